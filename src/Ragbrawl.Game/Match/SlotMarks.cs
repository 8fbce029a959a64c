namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Tells the fighters apart by more than colour: each slot's number on its stickman's head and a
/// shape of its own (circle, triangle, square, diamond) at the left end of its health bar. Marks a
/// stickman once it takes a slot and follows the accessibility setting that turns the marks off.
/// </summary>
public sealed class SlotMarks : Component
{
    /// <summary>The digit's size, world units: it fills the head (radius 0.21).</summary>
    public const float DigitSize = 0.36f;
    /// <summary>The bar shape's half-size, world units.</summary>
    public const float ShapeRadius = 0.13f;
    /// <summary>Drawn over the stickmen and their outfits.</summary>
    private const int MarkOrder = 40;

    private readonly CharacterInformation?[] _marked = new CharacterInformation?[Game.PlayerCount];
    private readonly SceneObject?[] _marks = new SceneObject?[Game.PlayerCount * 2];
    private bool _shown = true;

    protected override void LateUpdate()
    {
        var game = Game.instance;
        var shown = Accessibility.Of(Scene).SlotMarks;
        for (var slot = 0; slot < Game.PlayerCount; slot++)
        {
            var stickman = game != null ? game.players[slot] : null;
            if (!ReferenceEquals(stickman, _marked[slot]) || (stickman != null && !_marks[slot * 2].Exists()))
            {
                _marked[slot] = stickman;
                if (stickman.Exists()) Mark(slot, stickman!, shown);
            }
            if (shown == _shown) continue;
            _marks[slot * 2]?.SetActive(shown);
            _marks[slot * 2 + 1]?.SetActive(shown);
        }
        _shown = shown;
    }

    private void Mark(int slot, CharacterInformation stickman, bool shown)
    {
        var bar = stickman.characterHealth?.hpGroup;
        var anchor = bar?.Parent;
        if (bar == null || anchor == null) return;

        // The bar's anchor follows the head's centre and stays upright, as the digit should.
        var digit = Scene.CreateObject("SlotDigit", anchor);
        // White with a shadow reads on every slot colour and on the masks and helmets of the outfits.
        digit.AddComponent(new TextRenderer
        {
            Text = (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            FontSize = DigitSize, Shadow = true, Color = ColorRgba.White, DrawLayer = DrawLayers.Effects, Order = MarkOrder,
        });

        var shape = Scene.CreateObject("SlotShape", bar);
        shape.Transform.LocalPosition = Vec3.InPlane(0f, CharacterHealth.FullBarWidth * 0.5f + ShapeRadius + 0.08f);
        var renderer = shape.AddComponent(new ShapeRenderer
        {
            Color = UIPalette.Text, OutlineWidth = 0.025f, OutlineColor = UIPalette.Night, DrawLayer = DrawLayers.Effects, Order = 2,
        });
        Shape(renderer, slot);
        digit.SetActive(shown);
        shape.SetActive(shown);
        _marks[slot * 2] = digit;
        _marks[slot * 2 + 1] = shape;
    }

    /// <summary>Slot 1 a circle, 2 a triangle, 3 a square, 4 a diamond: four outlines that read apart at a glance.</summary>
    private static void Shape(ShapeRenderer renderer, int slot)
    {
        const float r = ShapeRadius;
        switch (slot)
        {
            case 0:
                renderer.Kind = ShapeKind.Circle;
                renderer.Radius = r;
                break;
            case 1:
                renderer.SetPoints([Vec3.InPlane(r, 0f), Vec3.InPlane(-r * 0.8f, r), Vec3.InPlane(-r * 0.8f, -r)]);
                break;
            case 2:
                renderer.Kind = ShapeKind.Rectangle;
                renderer.Size = new Vec2(r * 1.8f, r * 1.8f);
                break;
            default:
                renderer.SetPoints([Vec3.InPlane(r * 1.2f, 0f), Vec3.InPlane(0f, -r * 1.2f), Vec3.InPlane(-r * 1.2f, 0f), Vec3.InPlane(0f, r * 1.2f)]);
                break;
        }
    }
}
