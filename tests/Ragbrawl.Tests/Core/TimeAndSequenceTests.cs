/*
 * Checks the game clock, sequences and delayed calls by stepping a headless scene by known amounts
 * of time. Build supplies a scene with a Waiter that has already lived through one frame, and
 * hands the scene to the owned fixtures, which are disposed after the test. Waiter records what
 * the clock shows in physics steps and in updates, and whether its sequence reached the end;
 * Repeater starts sequences one after another to compare new handles with reused ones.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public sealed class TimeAndSequenceTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    private sealed class Waiter : Component
    {
        public bool Done { get; private set; }
        public int PhysicsSteps { get; private set; }
        public int Calls { get; private set; }
        /// <summary>(delta, in a physics step) as seen by each physics step and by each frame's update.</summary>
        public List<(float Delta, bool InStep)> StepClock { get; } = new();
        public List<(float Delta, bool InStep)> FrameClock { get; } = new();

        protected internal override void FixedUpdate()
        {
            PhysicsSteps++;
            StepClock.Add((Time.DeltaTime, Time.InPhysicsStep));
        }

        protected internal override void Update() => FrameClock.Add((Time.DeltaTime, Time.InPhysicsStep));

        /// <summary>
        /// Done is set only after the wait has ended, so it stays false for a sequence that was
        /// stopped on the way.
        /// </summary>
        public IEnumerator<Wait> WaitFor(Wait wait)
        {
            yield return wait;
            Done = true;
        }

        public void Count() => Calls++;
    }

    /// <summary>Runs a three-step sequence three times over, each run started in Update once the last one ended.</summary>
    private sealed class Repeater : Component
    {
        public bool Reuse { get; init; }
        public List<(int Run, int Frame)> Steps { get; } = new();
        /// <summary>
        /// A set, so its count is the number of distinct handles: 3 when each run gets a new one, 1
        /// when the first is used again.
        /// </summary>
        public HashSet<SequenceHandle> Handles { get; } = new();
        private SequenceHandle? _handle;
        private int _runs;

        protected internal override void Update()
        {
            // The first update passes because the handle is still null. Later ones start a run
            // only after the last has ended, and nothing starts after the third.
            if (_runs >= 3 || _handle is { IsRunning: true }) return;
            _runs++;
            _handle = Reuse ? StartSequence(Count(_runs), _handle) : StartSequence(Count(_runs));
            Handles.Add(_handle);
        }

        private IEnumerator<Wait> Count(int run)
        {
            for (var i = 0; i < 3; i++)
            {
                // Recorded before each wait, with the frame number, so comparing two lists
                // compares timing as well as order.
                Steps.Add((run, Scene.Clock.FrameCount));
                yield return Wait.PhysicsStep;
            }
        }
    }

    private (HeadlessScene Game, Waiter Waiter) Build()
    {
        var game = _owned.Add(new HeadlessScene());
        var waiter = game.Scene.CreateObject("waiter").AddComponent<Waiter>();
        // This frame gets Start out of the way, but it also adds to the step count and the clocks.
        // Tests that measure these take a baseline or clear the lists first.
        game.Step();
        return (game, waiter);
    }

    /// <summary>
    /// The times lie 0.05 s either side of the expected end. At half scale a 1 s wait needs 2 s:
    /// 1.95 s counts as 0.975 s and is too short, 2.05 s counts as 1.025 s and is enough. At scale
    /// 0 the scaled wait is still pending after 30 s, while the unscaled one ends regardless of
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.95f, false)]
    [InlineData(false, 1f, 1.05f, true)]
    [InlineData(false, 0.5f, 1.95f, false)]
    [InlineData(false, 0.5f, 2.05f, true)]
    [InlineData(false, 0f, 30f, false)]
    [InlineData(true, 0f, 1.05f, true)]
    [InlineData(true, 0.5f, 1.05f, true)]
    public void One_second_wait_ends_by_the_clock_it_counts(bool unscaled, float timeScale, float realSeconds, bool done)
    {
        var (game, waiter) = Build();
        Time.TimeScale = timeScale;
        waiter.StartSequence(waiter.WaitFor(unscaled ? Wait.RealSeconds(1f) : Wait.Seconds(1f)));
        game.StepSeconds(realSeconds);
        Assert.Equal(done, waiter.Done);
    }

    /// <summary>
    /// The expected count is the time scale divided by the step length: 0.5 / (1/120) = 60 steps in
    /// one real second.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 120f, 120)]
    [InlineData(0.5f, 1f / 120f, 60)]
    public void Physics_steps_per_real_second_follow_scale_and_step_length(float timeScale, float step, int expected)
    {
        var (game, waiter) = Build();
        Time.TimeScale = timeScale;
        Time.PhysicsStep = step;
        var before = waiter.PhysicsSteps;
        game.StepSeconds(1f);
        Assert.Equal(expected, waiter.PhysicsSteps - before);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_hit_stop_holds_game_time_still_for_its_frames_and_the_time_scale_set_meanwhile_holds_after(float before, float setDuringStop)
    {
        var (game, waiter) = Build();
        Time.TimeScale = before;
        // Three sixtieths of a second cover exactly the three frames stepped below.
        game.Scene.Clock.HitStop(3f / 60f);
        waiter.FrameClock.Clear();
        var steps = waiter.PhysicsSteps;

        game.Step(3);
        // Set after the three frozen frames and before the next one. The end of the stop must not
        // bring back the earlier scale: with 0.5 set here the next delta is 0.5 / 60, and with 0
        // the game stays paused.
        Time.TimeScale = setDuringStop;
        // Update still runs once a frame during the stop, with a delta of zero, but no physics
        // step is taken.
        Assert.Equal([(0f, false), (0f, false), (0f, false)], waiter.FrameClock);
        Assert.Equal(steps, waiter.PhysicsSteps);

        game.Step(1);
        Assert.Equal(setDuringStop / 60f, waiter.FrameClock[^1].Delta, 5);
        Assert.Equal(setDuringStop, Time.TimeScale);
    }

    [Fact]
    public void Frame_delta_is_capped_and_is_the_step_length_inside_a_step()
    {
        var (game, waiter) = Build();
        Time.TimeScale = 0.5f;
        waiter.StepClock.Clear();
        waiter.FrameClock.Clear();

        game.Step(1, frameTime: 2f);

        // A 2 s stall counts as 0.1 s, scaled to 0.05 s: three steps of 1/60 s, each seeing its own length.
        Assert.Equal(Time.MaxFrameDelta, Time.UnscaledDeltaTime);
        Assert.Equal([(1f / 60f, true), (1f / 60f, true), (1f / 60f, true)], waiter.StepClock);
        // However many steps the frame held, Update ran once and saw the whole scaled delta,
        // outside any step.
        Assert.Equal([(Time.MaxFrameDelta * 0.5f, false)], waiter.FrameClock);
        Assert.False(Time.InPhysicsStep);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void A_sequence_ends_when_stopped_or_when_its_owner_goes(string how)
    {
        var (game, waiter) = Build();
        // The wait is half a second and the test then steps a full one, so a sequence left running
        // would have set Done.
        var handle = waiter.StartSequence(waiter.WaitFor(Wait.Seconds(0.5f)));
        switch (how)
        {
            case "handle": handle.Stop(); break;
            case "destroy": Component.Destroy(waiter.Object); break;
            case "disable": waiter.Enabled = false; break;
            default: waiter.Object.SetActive(false); break;
        }
        game.StepSeconds(1f);
        // Bringing the owner back and stepping another second shows that the sequence ended and
        // was not merely paused. Both switches are set, so the same line undoes either case.
        if (how is "disable" or "deactivate") { waiter.Enabled = true; waiter.Object.SetActive(true); game.StepSeconds(1f); }
        Assert.False(waiter.Done);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Physics_step_wait_resumes_inside_the_next_step_and_not_while_paused()
    {
        var (game, waiter) = Build();
        // At scale 0 no physics step comes, so ten frames leave the wait pending. At scale 1 a
        // single frame contains a step, and the sequence resumes within it.
        Time.TimeScale = 0f;
        waiter.StartSequence(waiter.WaitFor(Wait.PhysicsStep));
        game.Step(10);
        Assert.False(waiter.Done);
        Time.TimeScale = 1f;
        game.Step();
        Assert.True(waiter.Done);
    }

    [Fact]
    public void A_finished_handle_started_again_runs_the_new_sequence_as_a_new_handle_would()
    {
        List<(int, int)> Run(bool reuse, out int handles)
        {
            using var game = new HeadlessScene();
            var repeater = game.Scene.CreateObject("repeater").AddComponent(new Repeater { Reuse = reuse });
            // Twenty frames leave room for all three runs of three steps, with some to spare; the
            // count of nine below confirms that they finished.
            game.Step(20);
            handles = repeater.Handles.Count;
            return repeater.Steps;
        }

        var fresh = Run(reuse: false, out var freshHandles);
        var reused = Run(reuse: true, out var reusedHandles);
        Assert.Equal(9, fresh.Count);
        Assert.Equal(fresh, reused);
        Assert.Equal(3, freshHandles);
        Assert.Equal(1, reusedHandles);
    }

    [Fact]
    public void A_running_handle_is_never_taken_over()
    {
        var (game, waiter) = Build();
        var first = waiter.StartSequence(waiter.WaitFor(Wait.Seconds(1f)));
        // The first handle is offered for reuse while its sequence still runs, so a new handle is
        // returned and both go on. After 1.1 s the 1 s wait is over and the 2 s wait is not.
        var second = waiter.StartSequence(waiter.WaitFor(Wait.Seconds(2f)), first);
        Assert.NotSame(first, second);
        Assert.True(first.IsRunning && second.IsRunning);
        game.StepSeconds(1.1f);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void Delayed_calls_fire_once_or_repeat_and_cancel()
    {
        var (game, waiter) = Build();
        waiter.Invoke(waiter.Count, 0.5f);
        // The call is due at 0.5 s: nothing has happened at 0.4 s, and it has fired once by 0.6 s.
        game.StepSeconds(0.4f);
        Assert.Equal(0, waiter.Calls);
        game.StepSeconds(0.2f);
        Assert.Equal(1, waiter.Calls);

        // Fires at 0.1 s and then every 0.25 s, so at 0.1, 0.35 and 0.6 s within the 0.65 s
        // stepped. Three calls on top of the earlier one make 4, and the next would be due at 0.85
        // s.
        waiter.Invoke(waiter.Count, 0.1f, repeat: 0.25f);
        game.StepSeconds(0.65f);
        Assert.Equal(4, waiter.Calls);
        // Naming the method again creates another delegate, but one equal to the first, since
        // target and method are the same.
        waiter.CancelInvoke(waiter.Count);
        game.StepSeconds(1f);
        Assert.Equal(4, waiter.Calls);

        // Calls that ran or were cancelled are kept for reuse: the next fires its own action only.
        var other = 0;
        waiter.Invoke(() => other++, 0.2f);
        Assert.False(waiter.IsInvoking(waiter.Count));
        game.StepSeconds(0.3f);
        Assert.Equal((4, 1), (waiter.Calls, other));
        // A further second shows that the new call fires once and has not taken over the 0.25 s
        // repeat of the cancelled one.
        game.StepSeconds(1f);
        Assert.Equal((4, 1), (waiter.Calls, other));
    }
}
