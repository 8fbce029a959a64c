/*
 * Builds the splash in one pass: it sets up the world camera, adds the controller, lays the text
 * on a UI panel and creates the logo in the world. Build only creates and colours the logo's lines
 * and circles; SplashLogo.Update places them each frame. The two tweens ignore the time scale and
 * the logo runs on unscaled time, so the animation goes on while game time is slowed or stopped.
 */
namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>The first scene of a run: the game's name under its animated logo, and the splash controller that moves on to the loader.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        var camera = WorldCamera.Of(scene);
        camera.Blur = false;
        camera.Center = Vec3.Zero;
        camera.Background = UIPalette.Night;
        scene.CreateObject(nameof(GameLoaderStart)).AddComponent<GameLoaderStart>();

        var panel = scene.CreateObject("Splash", UIRoot.Of(scene).Object);
        panel.AddComponent(new UIPanel { Depth = 50 });
        var title = Label(panel, "Title", "RAGBRAWL", new Vec2(0f, -70f), 132f, 2, color: UIPalette.Yellow);
        title.Object.AddComponent(new TweenScale { From = Vec3.One * 0.6f, To = Vec3.One, Duration = 0.6f, IgnoreTimeScale = true });
        Label(panel, "Tagline", Key("game.tagline"), new Vec2(0f, -160f), 32f, 2, color: UIPalette.TextMuted, box: new Vec2(1200f, 0f));
        var hint = Label(panel, "Hint", Key("splash.press_key"), new Vec2(0f, -300f), 24f, 2, color: UIPalette.TextMuted, box: new Vec2(1200f, 0f));
        // Fades down in 0.9 s and back up in another 0.9 s, so one blink takes 1.8 s.
        hint.Object.AddComponent(new TweenAlpha { From = 1f, To = 0.25f, Duration = 0.9f, Style = TweenStyle.PingPong, IgnoreTimeScale = true });

        var logo = scene.CreateObject("SplashLogo").AddComponent<SplashLogo>();
        // The index decides the limb SplashLogo poses: 0 torso, 1 punching arm, 2 guarding arm, 3
        // and 4 legs. One loop fills both arrays, so they must stay equally long.
        for (var i = 0; i < logo.attacker.Length; i++)
        {
            logo.attacker[i] = Stroke(logo.Object, GameplayScene.PlayerColors[0]);
            logo.defender[i] = Stroke(logo.Object, GameplayScene.PlayerColors[1]);
        }
        logo.attackerHead = Head(logo.Object, GameplayScene.PlayerColors[0], SplashLogo.HeadRadius);
        logo.defenderHead = Head(logo.Object, GameplayScene.PlayerColors[1], SplashLogo.HeadRadius);
        logo.flash = Head(logo.Object, UIPalette.Gold, 0.35f);
        // Hidden until SplashLogo.Update finds a punch landing.
        logo.flash.Visible = false;
    }

    private static LineRenderer Stroke(SceneObject parent, ColorRgba color)
    {
        var line = parent.Scene.CreateObject("Stroke", parent).AddComponent<LineRenderer>();
        // SplashLogo sets points 0, 1 and 2 of each stroke: joint, bend and end.
        line.PositionCount = 3;
        line.Width = 0.2f;
        line.Color = color;
        return line;
    }

    private static ShapeRenderer Head(SceneObject parent, ColorRgba color, float radius)
    {
        var head = parent.Scene.CreateObject("Head", parent).AddComponent<ShapeRenderer>();
        head.Kind = ShapeKind.Circle;
        head.Radius = radius;
        head.Color = color;
        return head;
    }
}
