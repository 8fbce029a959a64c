/*
 * Checks which image headers PictureCheck accepts and which it refuses. Two theories feed it bytes
 * by name: a PNG made by PngEncoder and a hand-written JPEG header must yield their sizes, while
 * six broken or foreign inputs must be refused. A refusal is checked through both TryReadSize and
 * Decode.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;

public sealed class PictureCheckTests
{
    // SOI, an APP0 segment of 16 bytes, then a baseline frame header for 300 × 200 pixels.
    private static readonly byte[] Jpeg =
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00,
        0xFF, 0xC0, 0x00, 0x11, 0x08, 0x00, 0xC8, 0x01, 0x2C, 0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01,
    ];

    public static TheoryData<string, int, int> Accepted => new()
    {
        { "png", 256, 256 },
        { "jpeg", 300, 200 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Png_and_jpeg_headers_give_the_picture_size(string kind, int width, int height)
    {
        var bytes = kind == "png" ? PngEncoder.Encode(256, 256, PromoPicture.Render(256)) : Jpeg;
        Assert.True(PictureCheck.TryReadSize(bytes, out var w, out var h, out _));
        Assert.Equal((width, height), (w, h));
    }

    public static TheoryData<string> Refused => ["empty", "text", "gif", "truncated png", "jpeg without a frame", "zero width png"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_with_a_reason(string kind)
    {
        var png = PngEncoder.Encode(4, 4, new byte[4 * 4 * 4]);
        byte[] bytes = kind switch
        {
            "empty" => [],
            "text" => "<html></html>"u8.ToArray(),
            "gif" => "GIF89a\x01\x00\x01\x00"u8.ToArray(),
            "truncated png" => png[..20],
            "jpeg without a frame" => Jpeg[..20],
            _ => ZeroWidth(png),
        };
        Assert.False(PictureCheck.TryReadSize(bytes, out _, out _, out var reason));
        Assert.NotEmpty(reason);
        // Decode gets no decoder, so the refusal has to come from the header check.
        Assert.Null(PictureCheck.Decode(bytes, decoder: null, "test"));
    }

    private static byte[] ZeroWidth(byte[] png)
    {
        var copy = (byte[])png.Clone();
        copy[16] = copy[17] = copy[18] = copy[19] = 0;
        return copy;
    }
}
