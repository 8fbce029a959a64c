namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;

/// <summary>
/// The screenshot key (B): saves the screen as the next free picture of <see cref="ScreenshotFiles"/>.
/// The path goes to the log and a short "Saved image3.jpg" shows on screen.
/// </summary>
public sealed class ScreenshotTheGame : Component
{
    public const string Folder = ScreenshotFiles.Folder;
    /// <summary>Seconds the saved notice stays up.</summary>
    public const float ToastTime = 2f;

    /// <summary>The next number to try; the first free one from here is used.</summary>
    private int count;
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
        directory ??= ScreenshotFiles.FolderFor(Scene.GetService<GameHost>()?.DataDirectory);
        var path = ScreenshotFiles.NextFree(directory, ref count);
        capture.CaptureTo(path);
        Log.Info($"screenshot: {path}");
        ShowToast(FileName(count));
        count++;
        return path;
    }

    public static string FileName(int number) => ScreenshotFiles.FileName(number);

    private void ShowToast(string fileName)
    {
        if (lbToast == null) return;
        lbToast.SetKey("menu.saved", fileName);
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
