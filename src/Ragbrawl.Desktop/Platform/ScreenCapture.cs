namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Screen captures: the game's screenshot key and the <c>--screenshot</c> PNG. Requests are written
/// after the frame is drawn, before it is presented.
/// </summary>
internal sealed class ScreenCapture : IScreenCapture
{
    private readonly Queue<string> _pending = new();

    public void CaptureTo(string path)
    {
        if (string.IsNullOrWhiteSpace(Path.GetFileName(path))) return;
        _pending.Enqueue(path);
    }

    /// <summary>Writes the requested captures of the frame just drawn.</summary>
    public void WritePending()
    {
        while (_pending.Count > 0) Save(_pending.Dequeue(), makeFolder: true);
    }

    /// <summary>
    /// Saves what is on screen to a file; the extension picks the format (.png, .jpg). Only the
    /// pictures folder of the screenshot key is made when missing; a path given on the command line
    /// must lead to a folder that exists.
    /// </summary>
    public static bool Save(string path, bool makeFolder)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (makeFolder && !string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not make the folder for {path}: {exception.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"screen saved to {path}");
        else Log.Error($"could not write the screenshot {path}");
        return saved;
    }
}
