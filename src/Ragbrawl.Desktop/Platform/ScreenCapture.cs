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
        while (_pending.Count > 0) Save(_pending.Dequeue());
    }

    /// <summary>Saves what is on screen to a file; the extension picks the format (.png, .jpg).</summary>
    public static bool Save(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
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
