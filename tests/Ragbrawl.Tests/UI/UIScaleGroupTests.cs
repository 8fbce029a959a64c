namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;
using static Ragbrawl.Core.UIBuilder;

/// <summary>A scale group draws, hit-tests and clips its widgets at the player's UI scale about its anchor, as far as the screen has room; a scrim stays as it is.</summary>
public sealed class UIScaleGroupTests : IDisposable
{
    private readonly HeadlessScene _headless = new();
    private readonly ScriptedInput _input = new();
    private readonly Setting _setting = new();
    private readonly SceneObject _screen;

    public UIScaleGroupTests()
    {
        _headless.Scene.InputBackend = _input;
        _headless.Scene.SetService<IUIScale>(_setting);
        _screen = _headless.Scene.CreateObject("Screen");
    }

    public void Dispose() => _headless.Dispose();

    private sealed class Setting : IUIScale
    {
        public float UiScale { get; set; } = 1f;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void A_dialog_is_drawn_and_tapped_at_the_scale_about_its_centre_and_its_scrim_stays(float scale)
    {
        _setting.UiScale = scale;
        var dialog = Group(_screen, "Dialog", Vec2.Zero);
        UIScaleGroup.Add(dialog);
        var scrim = Sprite(dialog, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0);
        var card = Sprite(dialog, "Card", "panel", new Vec2(0f, 20f), new Vec2(400f, 200f), 1);
        var clicks = 0;
        var button = Button(dialog, "Ok", "bt", new Vec2(150f, 0f), new Vec2(100f, 60f), 2, () => clicks++);
        // A frame held elsewhere, around the button: drawn where the button is.
        var ring = Sprite(_screen, "Ring", "focus_ring", new Vec2(150f, 0f), new Vec2(100f, 60f), 3);
        ring.ScalesWith = button.Widget;
        _headless.Step();

        Assert.Equal(new UIRect(new Vec2(0f, 20f * scale), new Vec2(400f, 200f) * scale), card.DrawRect);
        Assert.Equal(new UIRect(Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight)), scrim.DrawRect);
        Assert.Equal(button.Widget!.DrawRect, ring.DrawRect);

        // Just inside the button's right edge as drawn: a click at 150 %, beside it at 80 %.
        var x = 640f + (150f + 45f) * 1.5f;
        _input.Mouse(x, 360f, down: true);
        _headless.Step();
        _input.Mouse(x, 360f, down: false);
        _headless.Step();
        Assert.Equal(scale > 1f ? 1 : 0, clicks);
    }

    [Fact]
    public void A_group_grows_only_as_far_as_the_screen_has_room_about_its_anchor()
    {
        _setting.UiScale = 1.5f;
        var wide = Group(_screen, "Wide", Vec2.Zero);
        UIScaleGroup.Add(wide);
        var card = Sprite(wide, "Card", "panel", Vec2.Zero, new Vec2(1100f, 300f), 1);
        var top = Group(_screen, "Top", new Vec2(0f, 300f));
        var bar = UIScaleGroup.Add(top, new Vec2(0f, UIRoot.VirtualHeight * 0.5f));
        var strip = Sprite(top, "Strip", "panel", Vec2.Zero, new Vec2(300f, 80f), 1);
        var capped = Group(_screen, "Capped", new Vec2(-400f, -200f));
        UIScaleGroup.Add(capped, maxScale: 1.2f);
        var chip = Sprite(capped, "Chip", "panel", Vec2.Zero, new Vec2(60f, 60f), 1);
        _headless.Step();

        Assert.Equal(UIRoot.VirtualWidth - 2f * UIScaleGroup.Margin, card.DrawRect.Size.X, 2);
        // The strip grows down from the top edge, its gap to the edge growing with it.
        Assert.Equal(1.5f, bar.Applied);
        Assert.Equal((360f - 20f * 1.5f, 360f - 100f * 1.5f), (strip.DrawRect.Top, strip.DrawRect.Bottom));
        Assert.Equal(72f, chip.DrawRect.Size.X, 3);
    }
}
