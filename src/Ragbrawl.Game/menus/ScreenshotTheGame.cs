namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// The screenshot key (B): saves the screen as image&lt;N&gt;.jpg in a Ragbrawl folder of the player's
/// pictures folder, N the first number not taken yet, so earlier captures are never overwritten.
/// The path goes to the log and a short "Saved image3.jpg" shows on screen.
/// </summary>
public sealed class ScreenshotTheGame : Component
{
    public const string Folder = "Ragbrawl";
    /// <summary>Seconds the saved notice stays up.</summary>
    public const float ToastTime = 2f;

    /// <summary>The next number to try; the first free one from here is used.</summary>
    public int count;
    /// <summary>Where captures go; found on the first capture when not set.</summary>
    public string? directory;
    /// <summary>The notice's backdrop, shown with its label.</summary>
    public SceneObject? toast;
    public UILabel? lbToast;
    public TweenAlpha? toastFade;

    private SequenceHandle? _toast;

    protected override void Update()
    {
        if (Scene.Input.WasActionPressed(InputBindings.Screenshot)) Capture();
    }

    /// <summary>Captures the screen to the next free file; the file's path, or null without a screen to capture.</summary>
    public string? Capture()
    {
        var capture = Scene.GetService<IScreenCapture>();
        if (capture == null) return null;
        directory ??= Path.Combine(DataPaths.Pictures(Scene.GetService<GameHost>()?.DataDirectory ?? DataPaths.Resolve(null)), Folder);
        string path;
        while (File.Exists(path = Path.Combine(directory, FileName(count)))) count++;
        capture.CaptureTo(path);
        Log.Info($"screenshot: {path}");
        ShowToast("Saved " + FileName(count));
        count++;
        return path;
    }

    public static string FileName(int number) => "image" + number.ToString(CultureInfo.InvariantCulture) + ".jpg";

    private void ShowToast(string text)
    {
        if (lbToast == null) return;
        lbToast.Text = text;
        (toast ?? lbToast.Object).SetActive(true);
        toastFade?.ResetToBeginning();
        _toast?.Stop();
        _toast = StartSequence(FadeToast());
    }

    // Real time: a capture of the pause card still loses its notice.
    private IEnumerator<Wait> FadeToast()
    {
        yield return Wait.RealSeconds(ToastTime);
        toastFade?.PlayForward();
    }
}
