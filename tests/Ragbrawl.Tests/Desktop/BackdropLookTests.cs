/*
 * Follows the decision, frame by frame, whether the far layers are drawn directly, painted into a
 * cache or copied from it. A look seen for the first time is drawn directly, the same look on the
 * next frame is painted, and after that it is ready to copy. Any change in the look starts this
 * sequence again. The fixture plays the renderer's part: it checks the sorted renderers each frame
 * and reports back when it has painted.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Tests.Support;

public class BackdropLookTests
{
    /// <summary>
    /// Held constant, so the mapping is never what makes a frame differ.
    /// </summary>
    private static readonly ScreenMapping Mapping = new(1.5f, 0f, 0f);

    /// <summary>
    /// A scene with one renderer in each of three layers: sky and rail belong to the cached far
    /// part, while the crate lies in front of it.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        private readonly HeadlessScene _headless = new();
        public readonly BackdropLook Look = new();
        public readonly ShapeRenderer Sky;
        public readonly LineRenderer Rail;
        public readonly ShapeRenderer Crate;

        public Fixture()
        {
            Sky = Scene.CreateObject("sky").AddComponent<ShapeRenderer>();
            Sky.Kind = ShapeKind.Rectangle;
            Sky.DrawLayer = DrawLayers.Backdrop;
            Rail = Scene.CreateObject("rail").AddComponent<LineRenderer>();
            Rail.DrawLayer = DrawLayers.Scenery;
            Crate = Scene.CreateObject("crate").AddComponent<ShapeRenderer>();
            Crate.DrawLayer = DrawLayers.Arena;
        }

        public Scene Scene => _headless.Scene;

        /// <summary>
        /// Read afresh for each frame, so that renderers added or changed by a test are seen.
        /// </summary>
        public IReadOnlyList<Renderer> Sorted => RenderRegistry.Of(Scene).Sorted;

        public BackdropState Frame(int width = 1920, int atlasVersion = 1) =>
            Look.Check(Sorted, BackdropLook.FarCount(Sorted), WorldCamera.Of(Scene), Mapping, width, 1080, atlasVersion);

        /// <summary>Runs a frame as the renderer does: paints when told to.</summary>
        public BackdropState FrameAndPaint(int width = 1920, int atlasVersion = 1)
        {
            var state = Frame(width, atlasVersion);
            // The look becomes ready only after it is told that painting took place, so this call
            // must follow each Paint answer.
            if (state == BackdropState.Paint) Look.Painted();
            return state;
        }

        public void Dispose() => _headless.Dispose();
    }

    [Fact]
    public void A_still_backdrop_is_painted_once_it_holds_still_and_then_only_copied()
    {
        using var f = new Fixture();
        Assert.Equal(2, BackdropLook.FarCount(f.Sorted)); // sky and rail; the arena layer is drawn every frame

        Assert.Equal(BackdropState.Direct, f.FrameAndPaint()); // nothing seen before
        Assert.Equal(BackdropState.Paint, f.FrameAndPaint());
        Assert.Equal(BackdropState.Ready, f.FrameAndPaint());
        f.Crate.Transform.Position = Vec3.InPlane(2f, 1f); // the arena layer is not part of the look
        Assert.Equal(BackdropState.Ready, f.FrameAndPaint());
    }

    /// <summary>
    /// Each entry alters one thing that shows in the far layers. The keys must match the inline
    /// data of the test below, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> Changes = new()
    {
        ["sky colour"] = f => f.Sky.Color = ColorRgba.Red,
        ["sky gradient"] = f => f.Sky.BottomColor = ColorRgba.Black,
        ["sky moved"] = f => f.Sky.Transform.Position = Vec3.InPlane(0.01f, 0f),
        ["sky hidden"] = f => f.Sky.Visible = false,
        ["rail bent"] = f => f.Rail.SetPosition(1, Vec3.InPlane(3f, 3f)),
        ["rail wider"] = f => f.Rail.Width = 0.3f,
        ["camera moved"] = f => WorldCamera.Of(f.Scene).Center = Vec3.InPlane(0f, 1f),
        ["new hill"] = f => f.Scene.CreateObject("hill").AddComponent(new ShapeRenderer { DrawLayer = DrawLayers.Backdrop }),
    };

    [Theory]
    [InlineData("sky colour")]
    [InlineData("sky gradient")]
    [InlineData("sky moved")]
    [InlineData("sky hidden")]
    [InlineData("rail bent")]
    [InlineData("rail wider")]
    [InlineData("camera moved")]
    [InlineData("new hill")]
    public void Any_change_to_the_far_layers_is_drawn_directly_then_painted_again(string change)
    {
        using var f = new Fixture();
        // Two frames bring the fixture through Direct and Paint, so the third finds the cache
        // ready.
        f.FrameAndPaint();
        f.FrameAndPaint();
        Assert.Equal(BackdropState.Ready, f.FrameAndPaint());

        Changes[change](f);
        // The cache holds the old look, so this frame cannot copy it; painting waits until the new
        // look has been seen twice.
        Assert.Equal(BackdropState.Direct, f.FrameAndPaint());
        Assert.Equal(BackdropState.Paint, f.FrameAndPaint());
        Assert.Equal(BackdropState.Ready, f.FrameAndPaint());
    }

    [Fact]
    public void A_resized_window_or_a_repainted_atlas_paints_again_and_a_moving_backdrop_stays_direct()
    {
        using var f = new Fixture();
        f.FrameAndPaint();
        f.FrameAndPaint();
        Assert.Equal(BackdropState.Direct, f.FrameAndPaint(width: 1280));
        Assert.Equal(BackdropState.Paint, f.FrameAndPaint(width: 1280));
        // The cache was just painted at this width, so the new atlas version alone makes it stale.
        Assert.Equal(BackdropState.Direct, f.FrameAndPaint(width: 1280, atlasVersion: 2));

        // The sky moves before every check, so no two frames in a row look alike and Paint is
        // never reached; a moving backdrop costs no wasted painting.
        for (var i = 0; i < 5; i++)
        {
            f.Sky.Transform.Position = Vec3.InPlane((i + 1) * 0.1f, 0f);
            Assert.Equal(BackdropState.Direct, f.FrameAndPaint(width: 1280, atlasVersion: 2));
        }
    }

    [Fact]
    public void Particles_or_text_in_the_far_layers_end_the_cached_part()
    {
        using var f = new Fixture();
        var embers = f.Scene.CreateObject("embers").AddComponent<ParticleEmitter>();
        // One layer below the rail, so the emitter sorts between sky and rail.
        embers.DrawLayer = DrawLayers.Scenery - 1;
        // The count is a leading run: the rail is in a far layer too, but it must be drawn after
        // the embers and so cannot be cached.
        Assert.Equal(1, BackdropLook.FarCount(f.Sorted)); // only the sky before them
        embers.Visible = false;
        // A hidden emitter draws nothing, so it no longer ends the run but is itself counted: sky,
        // embers and rail.
        Assert.Equal(3, BackdropLook.FarCount(f.Sorted));
    }
}
