namespace Ragbrawl.Core;
/// <summary>The platform's screen capture: writes the next drawn frame to a picture file.</summary>
public interface IScreenCapture
{
    /// <summary>Captures into the user's pictures directory under <paramref name="fileName"/> ("image0.jpg"); the file is written at the end of the frame.</summary>
    void CaptureToPictures(string fileName);
}
