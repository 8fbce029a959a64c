namespace Ragbrawl.Core;
/// <summary>The platform's screen capture: writes the next drawn frame to a picture file.</summary>
public interface IScreenCapture
{
    /// <summary>Captures into <paramref name="path"/> (the extension picks the format); the file is written at the end of the frame.</summary>
    void CaptureTo(string path);
}
