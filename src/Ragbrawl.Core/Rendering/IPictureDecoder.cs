namespace Ragbrawl.Core;
/// <summary>The platform's picture decoder (PNG and JPEG), for pictures fetched at run time.</summary>
public interface IPictureDecoder
{
    /// <summary>
    /// Decodes a file's bytes, already checked to be a PNG or JPEG of an accepted size; null when the
    /// data turns out to be broken. Never throws.
    /// </summary>
    Picture? Decode(byte[] bytes, int expectedWidth, int expectedHeight);
}
