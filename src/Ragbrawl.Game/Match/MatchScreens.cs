namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the in-match screens on the 1280 × 720 virtual screen and wires them into a
/// <see cref="Game"/>: the in-match screen (<see cref="IngameScreen"/>: pre-match weapon choice,
/// HUD, results), the backpack (<see cref="BackpackScreen"/>) and the revive offer
/// (<see cref="ReviveScreen"/>); the pieces they share live here. Every button answers the mouse;
/// each open screen also takes keyboard and gamepad focus. Positions are UI units from the
/// screen's centre, +y up.
/// </summary>
public static class MatchScreens
{
    public const int IngameDepth = 10;
    public const int BackpackTrayDepth = 12;
    public const int ReviveDepth = 30;

    internal static readonly ColorRgba[] FireworkColors = [UIPalette.Gold, UIPalette.Red, UIPalette.Blue, UIPalette.Green];

    /// <summary>Creates the screens under a new root object and sets <see cref="Game.ingameUI"/>, <see cref="Game.backpackUI"/> and <see cref="Game.watchToContinue"/>.</summary>
    public static SceneObject Build(Scene scene, Game game)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("MatchScreens");
            var screen = IngameScreen.Build(root, game);
            game.ingameUI = screen;
            game.backpackUI = BackpackScreen.Build(root, game, screen.panelInplay!);
            game.watchToContinue = screen.watchToContinue = ReviveScreen.Build(root);
            return root;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    // ----- pieces -----

    internal static ParticleEmitter Firework(SceneObject parent, int index, ColorRgba color)
    {
        var emitter = Group(parent, "particles" + index, Vec2.Zero).AddComponent<ParticleEmitter>();
        emitter.SpriteName = "fx_spark";
        emitter.MaxParticles = 110;
        emitter.BurstCount = 110;
        emitter.UnscaledTime = true;
        emitter.SpeedMin = 120f;
        emitter.SpeedMax = 380f;
        emitter.Gravity = 150f;
        emitter.Drag = 1.3f;
        emitter.LifetimeMin = 1f;
        emitter.LifetimeMax = 1.8f;
        emitter.StartSize = 34f;
        emitter.EndSize = 6f;
        emitter.MaxSpin = 6f;
        emitter.StartColor = color;
        emitter.EndColor = ColorRgba.Lerp(color, UIPalette.Orange, 0.5f).WithAlpha(0f);
        return emitter;
    }


    /// <summary>Keyboard and gamepad focus over the buttons under <paramref name="scope"/>, with a frame that marks the focused one.</summary>
    internal static UIFocusNavigator Navigator(SceneObject holder, SceneObject scope) => UIFocusRing.Add(holder, scope, 2);

    /// <summary>A soft shadow and a rounded backdrop behind a group's widgets.</summary>
    internal static void Card(SceneObject parent, Vec2 size, string sprite)
    {
        Sprite(parent, "Shadow", "shadow", new Vec2(0f, -12f), size + new Vec2(70f, 70f), 0);
        Sprite(parent, "Background", sprite, Vec2.Zero, size, 1);
    }

    /// <summary>A button with an icon to the left of its string-table text, the pair centred (the icon may be left out).</summary>
    internal static UIButton TextButton(SceneObject parent, string name, string sprite, Vec2 position, Vec2 size, string? icon, TextKey text, float fontSize, Action onClick)
    {
        var button = TextButton(parent, name, sprite, position, size, icon, string.Empty, fontSize, onClick);
        button.GetComponent<IconCaption>()!.caption!.SetKey(text.Name);
        return button;
    }

    /// <summary>A button with an icon to the left of a fixed text (a price), the pair centred (either may be left out).</summary>
    internal static UIButton TextButton(SceneObject parent, string name, string sprite, Vec2 position, Vec2 size, string? icon, string text, float fontSize, Action onClick)
    {
        const float padding = 24f;
        var button = Button(parent, name, sprite, position, size, 3, onClick);
        var iconSize = icon != null ? MathF.Min(size.Y * 0.52f, 46f) : 0f;
        var pair = button.Object.AddComponent(new IconCaption { iconSize = iconSize });
        if (icon != null) pair.icon = Sprite(button.Object, "Icon", icon, Vec2.Zero, new Vec2(iconSize, iconSize), 4);
        var room = size.X - padding - (iconSize > 0f ? iconSize + IconCaption.Gap : 0f);
        pair.caption = Label(button.Object, "Label", text, Vec2.Zero, fontSize, 4, box: new Vec2(room, 0f));
        pair.Arrange();
        return button;
    }

    /// <summary>A scale tween from <paramref name="from"/> to full size on real time, stopped.</summary>
    internal static TweenScale PopTween(SceneObject target, float from, float duration)
    {
        var tween = target.AddComponent(new TweenScale { From = Vec3.One * from, To = Vec3.One, Duration = duration, IgnoreTimeScale = true });
        tween.Enabled = false;
        return tween;
    }
}
