namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// The results' Share on the desktop: saves the results card as the next free picture of
/// <see cref="ScreenshotFiles"/>, copies its path to the clipboard and says so in a short notice.
/// Without a screen to capture (headless) it does nothing. The results' other notices (a page that
/// would not open) use the same notice.
/// </summary>
public sealed class ResultCardShare : Component
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float ToastTime = 2.5f;

    /// <summary>Where cards go; found on the first share when not set.</summary>
    public string? directory;
    public SceneObject? toast;
    public UILabel? lbToast;
    public TweenAlpha? toastFade;

    private SequenceHandle? _toast;
    // The next number to try; the first free one from here is used.
    private int count;

    /// <summary>Saves the card; the file's path, or null without a screen to capture.</summary>
    public string? Share()
    {
        var capture = Scene.GetService<IScreenCapture>();
        if (capture == null) return null;
        directory ??= ScreenshotFiles.FolderFor(Scene.GetService<GameHost>()?.DataDirectory);
        var path = ScreenshotFiles.NextFree(directory, ref count);
        // Hidden first: the card is written at the end of this frame, without last share's notice on it.
        toast?.SetActive(false);
        capture.CaptureTo(path);
        var clipboard = Scene.GetService<IClipboard>();
        clipboard?.SetText(path);
        Log.Info($"result card: {path}");
        var text = Texts.Format(clipboard != null ? "share.saved_copied" : "menu.saved", ScreenshotFiles.FileName(count));
        count++;
        Say(text);
        return path;
    }

    /// <summary>Shows <paramref name="text"/> in the notice from the next frame, for <see cref="ToastTime"/> seconds.</summary>
    public void Say(string text)
    {
        _toast?.Stop();
        _toast = StartSequence(ShowToast(text));
    }

    // Real time: the results run with the match paused.
    private IEnumerator<Wait> ShowToast(string text)
    {
        yield return Wait.NextFrame;
        if (lbToast == null) yield break;
        lbToast.Text = text;
        (toast ?? lbToast.Object).SetActive(true);
        toastFade?.ResetToBeginning();
        yield return Wait.RealSeconds(ToastTime);
        toastFade?.PlayForward();
    }
}
