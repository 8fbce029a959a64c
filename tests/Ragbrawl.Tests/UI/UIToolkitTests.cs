/*
 * Drives buttons, toggles, grids, scroll views, panels and focus navigation in a headless scene,
 * with a scripted pointer and keyboard in place of a window. xUnit builds a new instance per test
 * case, so the scene, the input and the parent object made here carry nothing over. Scripted input
 * has to be set before the scene is stepped, because the backend is polled during the frame; Tap
 * and Press pack this into a press frame and a release frame. At the default window size UI (0, 0)
 * lies at pixel (640, 360), and UI y grows upward while pixel y grows downward.
 */
namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;
using static Ragbrawl.Core.UIBuilder;

public sealed class UIToolkitTests : IDisposable
{
    private readonly HeadlessScene _headless = new();
    private readonly ScriptedInput _input = new();
    private readonly SceneObject _screen;

    public UIToolkitTests()
    {
        _headless.Scene.InputBackend = _input;
        _screen = _headless.Scene.CreateObject("Screen");
    }

    public void Dispose() => _headless.Dispose();

    /// <summary>
    /// Takes window pixels, not UI units. Press and release get a frame apiece, and both happen at
    /// the same point, so the drag threshold plays no part.
    /// </summary>
    private void Tap(float x, float y)
    {
        _input.Mouse(x, y, down: true);
        _headless.Step();
        _input.Mouse(x, y, down: false);
        _headless.Step();
    }

    // A 100 × 60 button centred at UI (300, −100). Window pixels worked out by hand:
    // 1000 × 1000 → scale 0.78125, bars of 218.75 px above and below: centre at (734.375, 578.125).
    // 2000 × 720  → scale 1, bars of 360 px left and right: centre at (1300, 460).
    [Theory]
    [InlineData(1000, 1000, 734.4f, 578.1f, true)]
    [InlineData(1000, 1000, 734.4f + 45f, 578.1f, false)] // 57.6 UI units right of centre: past the 50-unit half width
    [InlineData(1000, 1000, 734.4f, 210f, false)] // in the bar above the virtual screen
    [InlineData(2000, 720, 1300f, 460f, true)]
    [InlineData(2000, 720, 1300f + 48f, 460f + 28f, true)] // just inside the corner
    [InlineData(2000, 720, 1300f - 300f - 360f, 460f, false)] // same pixel as the unboxed screen would use: misses
    public void Taps_are_hit_tested_through_the_letterbox(int width, int height, float x, float y, bool expectClick)
    {
        // Poll copies the window size into the input state, so the size must be set before the
        // tap's first frame for the letterbox to be worked out from it.
        _input.Width = width;
        _input.Height = height;
        var clicks = 0;
        Button(_screen, "Play", "bt", new Vec2(300f, -100f), new Vec2(100f, 60f), 1, () => clicks++);

        Tap(x, y);

        Assert.Equal(expectClick ? 1 : 0, clicks);
    }

    [Fact]
    public void Clicks_shorter_than_a_frame_still_click_and_a_quick_second_press_ends_the_first()
    {
        var clicks = 0;
        Button(_screen, "B", "bt", Vec2.Zero, new Vec2(300f, 100f), 1, () => clicks++);

        // Pressed and let go between two frames: on the button, then beside it.
        _input.Mouse(640f, 360f, down: false, bounced: true);
        // The scripted input clears the bounce once it has been polled, so the second frame sees a
        // plain released mouse and must not add another click.
        _headless.Step(2);
        _input.Mouse(100f, 100f, down: false, bounced: true);
        _headless.Step();
        Assert.Equal(1, clicks);

        // Held, let go and pressed again between two frames, then let go: two clicks.
        _input.Mouse(640f, 360f, down: true);
        _headless.Step();
        // The release hidden in the bounce completes the first press and gives click two. The new
        // press stays held, and letting it go below gives click three.
        _input.Mouse(640f, 360f, down: true, bounced: true);
        _headless.Step();
        Assert.Equal(2, clicks);
        _input.Mouse(640f, 360f, down: false);
        _headless.Step();
        Assert.Equal(3, clicks);
    }

    [Theory]
    [InlineData(false, false, true, true)]  // up, a press and release in between: both edges
    [InlineData(true, true, true, true)]    // held, a release and a new press in between: both edges
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]  // a plain press: the bounce adds nothing
    public void A_bounced_key_reports_both_edges_in_one_frame(bool heldBefore, bool heldNow, bool bounced, bool bothEdges)
    {
        var state = new InputState();
        state.SetHeld("MouseLeft", heldBefore);
        // Starting a frame makes the earlier state the old one and drops its edge, so the edges
        // read below come from the second SetHeld alone.
        state.BeginFrame();
        state.SetHeld("MouseLeft", heldNow, bounced);
        Assert.Equal(heldNow, state.IsHeld("MouseLeft"));
        Assert.Equal(bothEdges, state.WasPressed("MouseLeft") && state.WasReleased("MouseLeft"));
        // With the check above this separates three outcomes: both edges after a full bounce, one
        // edge after a plain change, and none when nothing happened, as in the third row.
        Assert.Equal(bothEdges || heldNow != heldBefore, state.WasPressed("MouseLeft") || state.WasReleased("MouseLeft"));
    }

    [Fact]
    public void A_button_with_its_collider_off_ignores_taps_and_lets_them_through()
    {
        var below = 0;
        var above = 0;
        Button(_screen, "Below", "bt", Vec2.Zero, new Vec2(200f, 100f), 1, () => below++);
        // Both buttons cover the same rectangle, so depth 5 over depth 1 decides who gets the tap.
        // The middle tap, made with the collider off, is the one that reaches the lower button.
        var top = Button(_screen, "Above", "bt", Vec2.Zero, new Vec2(200f, 100f), 5, () => above++);

        Tap(640f, 360f);
        top.ColliderEnabled = false;
        Tap(640f, 360f);
        top.ColliderEnabled = true;
        Tap(640f, 360f);

        Assert.Equal((2, 1), (above, below));
    }

    [Fact]
    public void The_front_most_button_wins_and_panel_depth_beats_widget_depth()
    {
        var hits = new List<string>();
        var back = Group(_screen, "BackPanel", Vec2.Zero);
        back.AddComponent<UIPanel>().Depth = 0;
        var front = Group(_screen, "FrontPanel", Vec2.Zero);
        front.AddComponent<UIPanel>().Depth = 1;
        // Widget depth 50 in the panel of depth 0 must lose to widget depth 1 in the panel of
        // depth 1: widget depths cannot lift a button over a panel in front. Once the front panel
        // is inactive, the same tap reaches this button.
        Button(back, "HighDepth", "bt", Vec2.Zero, new Vec2(100f, 100f), 50, () => hits.Add("back"));
        Button(front, "LowDepth", "bt", Vec2.Zero, new Vec2(100f, 100f), 1, () => hits.Add("front"));

        Tap(640f, 360f);
        front.SetActive(false);
        Tap(640f, 360f);

        Assert.Equal(["front", "back"], hits);
    }

    [Fact]
    public void The_layout_is_worked_out_when_read_from_the_transforms_of_the_last_frame()
    {
        var sprite = Sprite(_screen, "Moving", "bt", new Vec2(100f, 0f), new Vec2(40f, 20f), 1);
        _headless.Step();
        Assert.Equal(new Vec2(100f, 0f), sprite.DrawRect.Center);

        // Moved in several frames nobody read: the first read after them sees where it stands now.
        for (var i = 1; i <= 3; i++)
        {
            sprite.UiPosition = new Vec2(100f + 50f * i, 0f);
            _headless.Step();
        }
        // The x scale stays 1, yet the width is expected to double as well, so neither UI
        // direction takes its scale from the transform's x axis. The last position, 100 + 50 × 3 =
        // 250, becomes 500 and the 40 × 20 size becomes 80 × 40.
        _screen.Transform.LocalScale = new Vec3(1f, 2f, 2f);
        _headless.Step();
        Assert.Equal(new Vec2(500f, 0f), sprite.DrawRect.Center);
        Assert.Equal(new Vec2(80f, 40f), sprite.DrawRect.Size);
        Assert.Equal(sprite.DrawRect, sprite.CurrentRect);
    }

    [Fact]
    public void The_draw_order_follows_a_depth_change_and_a_button_made_between_frames_takes_the_next_tap()
    {
        var root = UIRoot.Of(_headless.Scene);
        var first = Sprite(_screen, "First", "bt", Vec2.Zero, new Vec2(10f, 10f), 1);
        var second = Sprite(_screen, "Second", "bt", Vec2.Zero, new Vec2(10f, 10f), 2);
        _headless.Step();
        // Lower depth comes first, so the list runs from back to front. The filter keeps the
        // comparison to these two widgets, whatever else the root draws.
        Assert.Equal([first, second], root.DrawOrder.Where(w => w == first || w == second));

        first.Depth = 3;
        _headless.Step();
        Assert.Equal([second, first], root.DrawOrder.Where(w => w == first || w == second));

        var clicks = 0;
        // No frame runs between making the button and pressing it, so the tap's own first frame
        // has to take it into the hit test. Pixel 840 is UI x = 200, its centre.
        Button(_screen, "Late", "bt", new Vec2(200f, 0f), new Vec2(100f, 100f), 5, () => clicks++);
        Tap(840f, 360f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_dragged_past_the_threshold_is_no_click()
    {
        var clicks = 0;
        var releases = 0;
        var button = Button(_screen, "B", "bt", Vec2.Zero, new Vec2(300f, 100f), 1, () => clicks++);
        button.OnRelease += () => releases++;

        _input.Mouse(640f, 360f, down: true);
        _headless.Step();
        _input.Mouse(640f + UIRoot.ClickThreshold + 5f, 360f, down: true);
        _headless.Step();
        _input.Mouse(640f + UIRoot.ClickThreshold + 5f, 360f, down: false);
        _headless.Step();

        // The release is still reported, so code that undoes a pressed look can rely on it; just
        // the click is dropped.
        Assert.Equal((0, 1), (clicks, releases));
    }

    [Fact]
    public void Grid_reposition_lays_active_children_in_centred_rows()
    {
        var grid = Group(_screen, "grid", Vec2.Zero).AddComponent<UIGrid>();
        grid.MaxPerLine = 2;
        grid.CellWidth = 100f;
        grid.CellHeight = 50f;
        grid.Centered = true;
        var cells = new List<UISprite>();
        for (var i = 0; i < 5; i++) cells.Add(Sprite(grid.Object, "c" + i, "white", new Vec2(999f, 999f), new Vec2(10f, 10f), 0));
        // An inactive child takes no slot and is not moved. It keeps the (999, 999) that the cells
        // start with, a place the grid would not give them, which shows that it was left alone.
        cells[1].Object.SetActive(false);

        grid.Reposition();

        // Four counted cells, two per row, two rows: the block is centred on the grid.
        Vec2[] expected = [new(-50f, 25f), new(999f, 999f), new(50f, 25f), new(-50f, -25f), new(50f, -25f)];
        // Cells 0 and 2 fill the upper row, 3 and 4 the lower one. Two columns of 100 put the
        // centres at x = −50 and 50, two rows of 50 put them at y = 25 and −25.
        Assert.Equal(expected, cells.Select(cell => cell.LocalUiPosition).ToArray());
    }

    [Fact]
    public void A_widget_fades_with_its_panel_and_parents()
    {
        var panel = Group(_screen, "Panel", Vec2.Zero);
        var group = panel.AddComponent<UIPanel>();
        var frame = Sprite(panel, "Frame", "panel", Vec2.Zero, new Vec2(100f, 100f), 0);
        frame.Alpha = 0.5f;
        // The label hangs under the frame, not directly under the panel, so it must pick up the
        // fade of both.
        var label = Label(frame.Object, "Text", "Hi", Vec2.Zero, 20f, 1);
        panel.AddComponent<AlphaRamp>().Target = group;

        _headless.Step(30);

        // The ramp has brought the panel from 1 to 0.5; the label is 0.5 (panel) × 0.5 (frame) × 1 (own).
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.25f, label.FinalAlpha, 3);
        Assert.Equal(0.25f, label.DrawColor.A, 3);
        Assert.Equal(0.25f, frame.FinalAlpha, 3);
    }

    [Fact]
    public void Scroll_view_resets_to_its_start_and_a_drag_on_a_tile_scrolls_without_clicking()
    {
        var scroll = Group(_screen, "scroll", Vec2.Zero).AddComponent<UIScrollView>();
        scroll.Size = new Vec2(200f, 100f);
        var content = Group(scroll.Object, "Content", Vec2.Zero);
        scroll.Content = content;
        var clicks = 0;
        // Rows 50 high at a spacing of 60 reach from y = 25 down to −205. That is 230 units in a
        // window of 100, which leaves room to scroll.
        for (var i = 0; i < 4; i++) Button(content, "Row" + i, "bt", new Vec2(0f, -60f * i), new Vec2(180f, 50f), 1, () => clicks++);

        // Content and rows must be in place first, since the start offset is worked out from where
        // the first row lies.
        scroll.ResetPosition();
        // The first row's top (y = 25) meets the window's top (y = 50).
        Assert.Equal(25f, scroll.Offset, 3);

        _input.Mouse(640f, 360f, down: true);
        _headless.Step();
        _input.Mouse(640f, 360f - 40f, down: true); // 40 px up is 40 UI units up at 1280 × 720
        _headless.Step();
        _input.Mouse(640f, 360f - 40f, down: false);
        _headless.Step();

        Assert.Equal(0, clicks);
        // Asks for more than half of the 40 units dragged, not for the exact distance.
        Assert.True(scroll.Offset > 25f + 20f, $"content should have moved up, offset {scroll.Offset}");
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var track = Button(_screen, "Switch", "bar_track", Vec2.Zero, new Vec2(90f, 40f), 1);
        var check = Sprite(track.Object, "On", "bar_fill", Vec2.Zero, new Vec2(90f, 40f), 2);
        // The button was made without a click handler; the toggle sits on the same object and
        // reacts to its clicks by itself.
        var toggle = track.Object.AddComponent<UIToggle>();
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnChange += changes.Add;

        Tap(640f, 360f);
        // Copied now, because the second tap flips both values back before the asserts run.
        var afterFirst = (toggle.Value, check.Object.ActiveSelf);
        Tap(640f, 360f);

        Assert.Equal((true, true), afterFirst);
        Assert.Equal((false, false), (toggle.Value, check.Object.ActiveSelf));
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Focus_moves_toward_the_pressed_direction_and_confirm_clicks()
    {
        var clicked = new List<string>();
        var left = Button(_screen, "Left", "bt", new Vec2(-200f, 0f), new Vec2(100f, 50f), 1, () => clicked.Add("left"));
        Button(_screen, "Right", "bt", new Vec2(200f, 0f), new Vec2(100f, 50f), 1, () => clicked.Add("right"));
        Button(_screen, "Down", "bt", new Vec2(-200f, -150f), new Vec2(100f, 50f), 1, () => clicked.Add("down"));
        var navigator = _screen.AddComponent<UIFocusNavigator>();
        _headless.Step();
        navigator.Focus(left);

        // Focus goes right and is confirmed, returns to the left button without a click, then goes
        // down and is confirmed. The left button therefore leaves no entry in the list.
        Press("Right");
        Press("Enter");
        Press("Left");
        Press("Down");
        Press("Enter");

        Assert.Equal(["right", "down"], clicked);
    }

    /// <summary>
    /// The release frame matters: without it a second Enter would look like one long hold. The
    /// scripted input passes on just Escape, Enter and the four arrow keys, so another name would
    /// have no effect here.
    /// </summary>
    private void Press(string key)
    {
        _input.Key(key, held: true);
        _headless.Step();
        _input.Key(key, held: false);
        _headless.Step();
    }

    /// <summary>Stands in for an alpha tween: moves a panel's alpha from 1 to 0.5 over 0.5 s.</summary>
    private sealed class AlphaRamp : Component
    {
        /// <summary>
        /// Must be set before the first frame, as Update uses it without a null check.
        /// </summary>
        public UIPanel? Target { get; set; }
        private float _elapsed;

        protected internal override void Update()
        {
            _elapsed += Time.DeltaTime;
            // Replaces the panel's whole colour with white and varies the alpha alone: after 0.25
            // s it is 0.75, after 0.5 s it is 0.5.
            Target!.Color = ColorRgba.White.WithAlpha(MathUtil.Lerp(1f, 0.5f, _elapsed / 0.5f));
        }
    }
}
