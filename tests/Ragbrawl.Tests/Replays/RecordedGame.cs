namespace Ragbrawl.Tests.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Replays;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;

/// <summary>
/// The game's scene as a run builds it, with its recorder, stepped headless: what it records is
/// fought again in scenes of its own by <see cref="Play"/>.
/// </summary>
public sealed class RecordedGame
{
    public RecordedGame(int seed, bool autoplay = false)
    {
        Scene = new Scene(seed) { ThrowOnException = true };
        Scene.SetService(new HostOptions { Autoplay = autoplay, Headless = true, IdleHuman = true });
        LocalClock.Now = static () => new DateTime(2027, 1, 2);
        Prefs.SetInt(ConsentService.AnswerKey, (int)ConsentAnswer.Declined);
        PersistentData.SaveRewardProgress(0);
        Log.EchoToStderr = false;
        GameplayScene.Prepare(Scene);
        LoadingWork.Of(Scene).RunAll();
        Game = GameplayScene.Build(Scene, autoplay);
        Recorder = Game.Object.GetComponent<MatchRecorder>()!;
        Recorder.Recorded += Replays.Add;
        _act = Scene.CreateObject("Test actions").AddComponent<ActNextFrame>();
        Step();
    }

    public Scene Scene { get; }
    public Game Game { get; }
    public MatchRecorder Recorder { get; }
    public List<Replay> Replays { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.RunFrame(1f / 60f);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Does <paramref name="action"/> within the next frame, as a button or a director would.</summary>
    public void Act(Action action)
    {
        _act.Pending = action;
        Step();
    }

    /// <summary>Fights <paramref name="replay"/> again, from its bytes, in a new scene of another seed; the director once it ended.</summary>
    public static ReplayDirector Play(Replay replay, Action<ReplayDirector>? watch = null)
    {
        var read = ReplayFile.Read(ReplayFile.Write(replay), out var problem) ?? throw new InvalidOperationException(problem);
        var scene = new Scene(4242) { ThrowOnException = true };
        var director = ReplayScene.Build(scene, read);
        watch?.Invoke(director);
        for (var i = 0; i < read.Frames + 240 && !director.Finished; i++) scene.RunFrame(FrameTicks.Seconds(director.NextFrameTicks));
        return director;
    }

    private readonly ActNextFrame _act;

    private sealed class ActNextFrame : Component
    {
        public Action? Pending { get; set; }

        protected internal override void Update()
        {
            var action = Pending;
            Pending = null;
            action?.Invoke();
        }
    }
}
