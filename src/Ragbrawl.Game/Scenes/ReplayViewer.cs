namespace Ragbrawl.Game.Scenes;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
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

    /// <summary>A scene of its own watching <paramref name="replay"/>, for the host to present in front of <paramref name="game"/>, in its language and with its accessibility settings.</summary>
    public static Scene Build(Replay replay, Scene game)
    {
        var scene = new Scene(replay.Seed, new SettingsStore(null));
        scene.SetService(Texts.Of(game));
        Accessibility.Of(scene).TakeFrom(Accessibility.Of(game));
        Build(scene, replay);
        return scene;
    }

    /// <summary>The viewer of <paramref name="replay"/> in <paramref name="scene"/>; its first frame builds the fight, once the window's services are there.</summary>
    public static ReplayViewer Build(Scene scene, Replay replay)
    {
        // Watched from the command line: the language of --language or the store, as a scene of the game would.
        if (scene.GetService<Texts>() == null) SceneDirectory.StartLanguage(scene, out _);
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
        // The fight's HUD speaks the viewer's language and follows its accessibility settings; its hit-stop is the recording's.
        fight.SetService(Texts.Of(Scene));
        Accessibility.Of(fight).TakeFrom(Accessibility.Of(Scene));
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
        lbStatus?.SetKey(ReplayDesk.Share(Scene, replay, Written) ? "viewer.filming" : "viewer.nothing_to_film");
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
        lbTime.SetKey(_paused ? "viewer.time_paused" : "viewer.time",
            _director.Seconds.ToString("0.0", CultureInfo.InvariantCulture), replay.Seconds.ToString("0.0", CultureInfo.InvariantCulture));
        if (_director.Finished && lbStatus != null && lbStatus.Text.Length == 0)
            lbStatus.SetKey(_director.HashMatches == true ? "viewer.as_played" : "viewer.went_another_way");
    }

    private void Written(string? path)
    {
        if (path != null) lbStatus?.SetKey("replay.saved_to", path);
        else lbStatus?.SetKey("clip.failed");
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
        UIScaleGroup.Add(bar, new Vec2(0f, -UIRoot.VirtualHeight * 0.5f));
        bar.AddComponent(new UIInputLayer { Order = 1000, CoversScreen = false });
        Sprite(bar, "Back", "bar_track", Vec2.Zero, new Vec2(1260f, 76f), 1, UIPalette.Navy.WithAlpha(0.85f));
        lbTime = Label(bar, "lbTime", string.Empty, new Vec2(-610f, 0f), 22f, 3, TextAlignment.Left, box: new Vec2(170f, 60f));
        lbSpeed = Label(bar, "lbSpeed", "1×", new Vec2(-425f, 0f), 26f, 3, color: UIPalette.Gold);
        var x = -390f;
        UILabel Add(string name, Action act)
        {
            var button = Button(bar, name, "bt_round", new Vec2(x + 42f, 0f), new Vec2(86f, 56f), 2, act);
            x += 92f;
            return Label(button.Object, "Label", string.Empty, Vec2.Zero, 18f, 3, box: new Vec2(80f, 50f));
        }
        Add("btnPause", TogglePause).SetKey("viewer.pause");
        for (var i = 0; i < Speeds.Length; i++)
        {
            var index = i;
            Add("btnSpeed" + i, () => SetSpeed(index)).Text = Speeds[i].ToString("0.##", CultureInfo.InvariantCulture) + "×";
        }
        Add("btnRestart", () => Restart(Scene.GetService<GameHost>())).SetKey("viewer.restart");
        Add("btnPrevious", () => JumpToKill(-1)).SetKey("viewer.previous_kill");
        Add("btnNext", () => JumpToKill(1)).SetKey("viewer.next_kill");
        Add("btnHud", ToggleHud).SetKey("viewer.hud");
        Add("btnGif", ShareKill).SetKey("viewer.gif");
        Add("btnBack", Back).SetKey("common.back");
        lbStatus = Label(bar, "lbStatus", string.Empty, new Vec2(0f, 56f), 24f, 3, color: UIPalette.Gold, box: new Vec2(1200f, 0f));
    }
}
