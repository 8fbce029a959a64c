namespace Ragbrawl.Game.Scenes;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Replays;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Watches a replay: the replay is fought again in a scene of its own, drawn in the normal arena
/// view under this scene's controls, and run here frame by frame at the recorded frame times, slowed
/// or sped up: pause, 0.25×, 0.5×, 1×, 2×, restart, the previous and next kill (a few seconds before
/// it), the HUD hidden or shown, the last kill as a GIF, back. Keys: Space, 1–4, R, ← →, H, G,
/// Escape; a pad: (A), (X) restart, shoulders for the kills, (Y) the HUD, Back; the mouse clicks the bar.
/// </summary>
public sealed class ReplayViewer : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f];
    private static readonly string[] SpeedKeys = ["One", "Two", "Three", "Four"];
    /// <summary>Seconds of play shown before a kill jumped to.</summary>
    public const float LeadIn = 2f;
    /// <summary>Replay frames run in one frame of the window at most, so 2× keeps up without a stall.</summary>
    public const int MostFramesPerFrame = 4;

    public Replay? replay;
    public UILabel? lbTime;
    public UILabel? lbStatus;
    public UILabel? lbSpeed;

    private ReplayDirector? _director;
    private double[] _killSeconds = [];
    private int _speed = 2;
    private bool _paused;
    private double _owed;

    /// <summary>The scene of the fight being watched.</summary>
    public Scene? Fight => _director?.Scene;

    public ReplayDirector? Director => _director;

    public float Speed => Speeds[_speed];

    public bool Paused => _paused;

    /// <summary>The viewer's scene for <paramref name="replay"/>, its fight built and underneath it.</summary>
    /// <summary>A scene of its own watching <paramref name="replay"/>, for the host to present in front of the game.</summary>
    public static Scene Build(Replay replay)
    {
        var scene = new Scene(replay.Seed, new SettingsStore(null));
        Build(scene, replay);
        return scene;
    }

    /// <summary>The viewer of <paramref name="replay"/> in <paramref name="scene"/>; its first frame builds the fight, once the window's services are there.</summary>
    public static ReplayViewer Build(Scene scene, Replay replay)
    {
        var viewer = scene.CreateObject("Replay viewer").AddComponent(new ReplayViewer { replay = replay });
        viewer.BuildBar();
        return viewer;
    }

    protected override void Start() => Restart(Scene.GetService<GameHost>());

    protected override void Update()
    {
        var input = Scene.Input;
        var host = Scene.GetService<GameHost>();
        if (input.WasPressed("Space") || input.WasPressed("PadA")) TogglePause();
        for (var i = 0; i < Speeds.Length; i++)
            if (input.WasPressed(SpeedKeys[i])) SetSpeed(i);
        if (input.WasPressed("R") || input.WasPressed("PadX")) Restart(host);
        if (input.WasPressed("Left") || input.WasPressed("PadLeftShoulder")) JumpToKill(-1);
        if (input.WasPressed("Right") || input.WasPressed("PadRightShoulder")) JumpToKill(1);
        if (input.WasPressed("H") || input.WasPressed("PadY")) ToggleHud();
        if (input.WasPressed("G")) ShareKill();
        if (input.BackPressed) Back();
        Play();
        ShowTime();
    }

    public void TogglePause() => _paused = !_paused;

    public void SetSpeed(int index)
    {
        _speed = Math.Clamp(index, 0, Speeds.Length - 1);
        if (lbSpeed != null) lbSpeed.Text = Speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";
    }

    /// <summary>The replay from its start, in a scene built afresh.</summary>
    public void Restart(GameHost? host)
    {
        if (replay == null) return;
        var fight = new Scene(replay.Seed, new SettingsStore(null));
        if (Scene.GetService<ITextMeasurer>() is { } measurer) fight.SetService(measurer);
        if (Scene.GetService<IAudioBackend>() is { } audio) fight.SetService(audio);
        if (Scene.GetService<IDisplaySettings>() is { } display) fight.SetService(display);
        _director = ReplayScene.Build(fight, replay);
        _killSeconds = [.. replay.Kills.Select(kill => SecondsTo(kill.Frame))];
        _owed = 0;
        if (host != null) host.Underneath = fight;
        Scene.MakeCurrent();
    }

    /// <summary>The next (+1) or previous (−1) kill, from <see cref="LeadIn"/> seconds before it; going back starts over.</summary>
    public void JumpToKill(int direction)
    {
        if (_director == null || _killSeconds.Length == 0) return;
        var now = _director.Seconds;
        double? to = null;
        if (direction > 0) { foreach (var kill in _killSeconds) if (kill - LeadIn > now + 0.05) { to = kill - LeadIn; break; } }
        else for (var i = _killSeconds.Length - 1; i >= 0; i--) if (_killSeconds[i] - LeadIn < now - 0.5) { to = _killSeconds[i] - LeadIn; break; }
        if (to is not { } target) return;
        if (target < now) Restart(Scene.GetService<GameHost>());
        while (_director != null && !_director.Finished && (!_director.Fighting || _director.Seconds < target)) Step();
        Scene.MakeCurrent();
    }

    public void ToggleHud()
    {
        if (Fight is { } fight) UIRoot.Of(fight).Hidden = !UIRoot.Of(fight).Hidden;
    }

    /// <summary>The last kill as a GIF, filmed off screen while the replay plays on.</summary>
    public void ShareKill()
    {
        if (replay == null) return;
        Say(ReplayDesk.Share(Scene, replay, Say) ? "Filming the last kill…" : "Nothing to film: no kill, no window, or a clip is being made");
    }

    public void Back()
    {
        var host = Scene.GetService<GameHost>();
        if (host == null) return;
        if (host.Shown == Scene && host.Scene != Scene) host.Dismiss();
        else host.RequestQuit();
    }

    private void Play()
    {
        if (_paused || _director == null || _director.Finished) return;
        _owed += Time.UnscaledDeltaTime * Speed;
        for (var i = 0; i < MostFramesPerFrame && _director is { Finished: false } && _owed > 0; i++)
        {
            _owed -= FrameTicks.Seconds(_director.NextFrameTicks);
            Step();
        }
        if (_owed > 0.25) _owed = 0.25;
        Scene.MakeCurrent();
    }

    private void Step()
    {
        var fight = _director!.Scene;
        fight.Input.ScreenWidth = Scene.Input.ScreenWidth;
        fight.Input.ScreenHeight = Scene.Input.ScreenHeight;
        fight.RunFrame(FrameTicks.Seconds(_director.NextFrameTicks));
    }

    private void ShowTime()
    {
        if (lbTime == null || _director == null || replay == null) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{_director.Seconds:0.0} / {replay.Seconds:0.0} s{(_paused ? "  paused" : string.Empty)}");
        if (lbTime.Text != text) lbTime.Text = text;
        if (_director.Finished && lbStatus != null && lbStatus.Text.Length == 0)
            lbStatus.Text = _director.HashMatches == true ? "The end, as it was played" : "This replay went another way than the match did";
    }

    private void Say(string? text)
    {
        if (lbStatus != null) lbStatus.Text = text ?? "The clip could not be written";
    }

    private double SecondsTo(int frame)
    {
        var ticks = 0L;
        for (var i = 0; i <= frame && i < replay!.Frames; i++) ticks += replay.Tape.TicksAt(i);
        return ticks / (double)FrameTicks.PerSecond;
    }

    /// <summary>The bar along the bottom: time, speed and the buttons, as an input layer in front of all.</summary>
    private void BuildBar()
    {
        var root = UIRoot.Of(Scene);
        var bar = Group(root.Object, "Replay bar", new Vec2(0f, -318f));
        bar.AddComponent(new UIInputLayer { Order = 1000, CoversScreen = false });
        Sprite(bar, "Back", "bar_track", Vec2.Zero, new Vec2(1260f, 76f), 1, UIPalette.Navy.WithAlpha(0.85f));
        lbTime = Label(bar, "lbTime", string.Empty, new Vec2(-610f, 0f), 22f, 3, TextAlignment.Left);
        lbSpeed = Label(bar, "lbSpeed", "1×", new Vec2(-425f, 0f), 26f, 3, color: UIPalette.Gold);
        var x = -390f;
        void Add(string name, string text, Action act)
        {
            var button = Button(bar, name, "bt_round", new Vec2(x + 42f, 0f), new Vec2(86f, 56f), 2, act);
            Label(button.Object, "Label", text, Vec2.Zero, 18f, 3);
            x += 92f;
        }
        Add("btnPause", "Pause", TogglePause);
        for (var i = 0; i < Speeds.Length; i++)
        {
            var index = i;
            Add("btnSpeed" + i, Speeds[i].ToString("0.##", CultureInfo.InvariantCulture) + "×", () => SetSpeed(index));
        }
        Add("btnRestart", "Restart", () => Restart(Scene.GetService<GameHost>()));
        Add("btnPrevious", "Prev kill", () => JumpToKill(-1));
        Add("btnNext", "Next kill", () => JumpToKill(1));
        Add("btnHud", "HUD", ToggleHud);
        Add("btnGif", "GIF", ShareKill);
        Add("btnBack", "Back", Back);
        lbStatus = Label(root.Object, "lbStatus", string.Empty, new Vec2(0f, -262f), 24f, 3, color: UIPalette.Gold);
    }
}
