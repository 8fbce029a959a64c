namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Tells the player once a run, on the menu, that progress cannot be saved and why (a data folder
/// that is a file or read-only, a full disk), as the settings store reports it: a notice across the
/// top of the menu, over any dialog, for <see cref="ShowTime"/> seconds. The store goes on trying
/// and saves once it can. The notice is built only when it is needed, so a run that saves well
/// carries none of it.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float ShowTime = 8f;
    /// <summary>Characters of the reason shown; a longer one (a deep path) keeps its end.</summary>
    public const int MaxReasonLength = 56;

    private Told? _told;
    private TweenAlpha? _fade;

    /// <summary>The notice's text once it was shown, else null.</summary>
    public UILabel? Label { get; private set; }

    /// <summary>The notice's text for a reason, on its own line: "the disk is full".</summary>
    public static string Text(string reason) => Texts.Format(NoticeKey, Shortened(reason));

    private const string NoticeKey = "menu.save_problem";

    private static string Shortened(string reason) => reason.Length > MaxReasonLength ? "…" + reason[^(MaxReasonLength - 1)..] : reason;

    // The menu is built anew with every scene load; the run is told only once.
    protected override void Awake() => _told = Scene.GetOrCreateService<Told>();

    protected override void Update()
    {
        if (_told!.Done || Scene.Settings.SaveProblem is not { } reason) return;
        _told.Done = true;
        Log.Info($"settings: told the player that progress cannot be saved: {reason}");
        Build(Shortened(reason));
        StartSequence(FadeOut());
    }

    private void Build(string reason)
    {
        var holder = Group(Object, "SaveProblem", new Vec2(0f, 318f));
        holder.AddComponent(new UIPanel { Depth = MenuScreen.DialogDepth + 25 });
        // Between the exit button and the coin counter.
        var back = Sprite(holder, "Notice", "panel_dark", Vec2.Zero, new Vec2(680f, 70f), 0, ColorRgba.White.WithAlpha(0.94f));
        Label = UIBuilder.Label(back.Object, "lbNotice", string.Empty, new Vec2(0f, 1f), 21f, 1, color: UIPalette.Yellow, box: new Vec2(660f, 62f));
        Label.SetKey(NoticeKey, reason);
        _fade = back.Object.AddComponent(new TweenAlpha { From = 1f, To = 0f, Duration = 0.4f, IgnoreTimeScale = true, Enabled = false });
    }

    // Real time: the notice is read, whatever the game's time scale does.
    private IEnumerator<Wait> FadeOut()
    {
        yield return Wait.RealSeconds(ShowTime);
        _fade?.PlayForward();
    }

    private sealed class Told
    {
        public bool Done;
    }
}
