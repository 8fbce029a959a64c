namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Decodes downloaded PNG and JPEG pictures with Raylib's image loader into RGBA pixels. The bytes
/// have already passed the header check, which bounds the size; a picture that decodes to another
/// size than its header announced is refused.
/// </summary>
internal sealed unsafe class RaylibPictureDecoder : IPictureDecoder
{
    public Picture? Decode(byte[] bytes, int expectedWidth, int expectedHeight)
    {
        // The loader picks its decoder by extension; PNG files start with 0x89.
        var fileType = bytes.Length > 0 && bytes[0] == 0x89 ? ".png" : ".jpg";
        var image = Raylib.LoadImageFromMemory(fileType, bytes);
        if (image.Data == null) return null;
        try
        {
            if (image.Width != expectedWidth || image.Height != expectedHeight) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new Picture(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
