/*
 * Pins the order of component lifecycle calls as objects are created, stepped, disabled, copied
 * from templates and destroyed, and how searches and layers travel through the object tree.
 * Recorder adds a labelled entry to one static list at each call, and the tests compare that list
 * with the expected sequence. They clear it between stages so that a comparison covers one stage
 * alone.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so recorders made inside a template write to it without the test holding them.
        /// xUnit runs the tests of one class one after another, so their entries do not mix.
        /// </summary>
        public static List<string> Events { get; } = new();
        public string Label { get; set; } = "";

        protected internal override void Awake() => Events.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Events.Add($"{Label}.OnEnable");
        protected internal override void Start() => Events.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Events.Add($"{Label}.FixedUpdate");
        protected internal override void Update() => Events.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Events.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Events.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Events.Add($"{Label}.OnDestroy");
    }

    /// <summary>Awake can find a sibling added later in the same template.</summary>
    private sealed class SiblingFinder : Component
    {
        public Recorder? Found { get; private set; }
        /// <summary>
        /// Keeps what the search saw at the moment of waking; it stays null if the child was not
        /// built by then.
        /// </summary>
        protected internal override void Awake() => Found = GetComponentInChildren<Recorder>();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// list.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void Creation_first_frame_and_destroy_run_in_order()
    {
        using var game = new HeadlessScene();
        var target = game.Scene.CreateObject("a");
        // The label has to be set in the initializer, because Awake and OnEnable run inside
        // AddComponent. Set afterwards, the first entries would read ".Awake" and ".OnEnable".
        target.AddComponent(new Recorder { Label = "a" });
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Events);

        game.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Events);

        Recorder.Events.Clear();
        // Destroy only marks the object. It still goes through one whole frame, and then OnDisable
        // comes before OnDestroy at the end of that frame.
        Component.Destroy(target);
        Assert.True(target.Exists(), "still exists until the end of the frame");
        game.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Events);
        Assert.False(target.Exists());
    }

    [Fact]
    public void Disabling_and_reactivating_calls_disable_and_enable_but_not_awake_again()
    {
        using var game = new HeadlessScene();
        var parent = game.Scene.CreateObject("parent");
        var child = game.Scene.CreateObject("child", parent);
        child.AddComponent(new Recorder { Label = "c" });
        game.Step();
        Recorder.Events.Clear();

        // Switching off the parent reaches the child's component. The frame stepped while it is
        // off adds no entry, and after the return neither Awake nor Start runs again.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        game.Step();
        parent.SetActive(true);
        game.Step();
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], Recorder.Events);
    }

    [Fact]
    public void Template_copies_wake_after_the_whole_tree_is_built_and_inactive_builds_never_wake()
    {
        using var game = new HeadlessScene();
        var template = new Template("pair", scene =>
        {
            var root = scene.CreateObject("root");
            // The finder is added before the child exists. If it woke at once, as components on
            // active objects outside a template do, its search would come back null.
            root.AddComponent<SiblingFinder>();
            scene.CreateObject("child", root).AddComponent(new Recorder { Label = "child" });
            return root;
        });

        var copy = game.Scene.Instantiate(template, Vec3.InPlane(2f, 3f), 0.5f);
        Assert.NotNull(copy.GetComponent<SiblingFinder>()!.Found);
        Assert.Equal(Vec3.InPlane(2f, 3f), copy.Transform.Position);
        Assert.Equal(0.5f, copy.Transform.Angle, 5);

        Recorder.Events.Clear();
        // Building inactive and then stepping a frame shows that neither the build nor a later
        // frame wakes the copy.
        var kept = game.Scene.BuildInactive(template);
        game.Step();
        Assert.False(kept.ActiveInHierarchy);
        Assert.DoesNotContain("child.Awake", Recorder.Events);
    }

    [Fact]
    public void Delayed_destroy_removes_the_object_after_its_delay_in_scaled_time()
    {
        using var game = new HeadlessScene();
        var target = game.Scene.CreateObject("doomed");
        Component.Destroy(target, 0.5f);
        // The checks fall at 0.45 s and 0.55 s, either side of the 0.5 s delay, so rounding to
        // whole frames cannot decide the result.
        game.StepSeconds(0.45f);
        Assert.True(target.Exists());
        game.StepSeconds(0.1f);
        Assert.False(target.Exists());
    }

    [Fact]
    public void Finds_reach_descendants_and_ancestors_and_layers_set_recursively()
    {
        using var game = new HeadlessScene();
        var root = game.Scene.CreateObject("root");
        var arm = game.Scene.CreateObject("arm", root);
        var hand = game.Scene.CreateObject("hand", arm);
        hand.AddComponent(new Recorder { Label = "hand" });
        root.AddComponent(new Recorder { Label = "root" });

        Assert.Same(hand, root.Find("arm/hand"));
        Assert.Equal("hand", arm.GetComponentInChildren<Recorder>()!.Label);
        // The hand has a recorder of its own and so does the root; the hand's is returned because
        // the upward search begins at the object itself.
        Assert.Equal("hand", hand.GetComponentInParent<Recorder>()!.Label);
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Count);

        root.SetLayerRecursively(11);
        Assert.Equal([11, 11, 11], new[] { root.Layer, arm.Layer, hand.Layer });
    }
}
