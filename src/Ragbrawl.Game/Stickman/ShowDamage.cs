namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Floating damage numbers on the 1280 × 720 interface: each rises, drifts sideways and fades at
/// the head of the stickman that was hit, in a light tint of the attacker's colour; critical (head)
/// hits are larger and yellow. A number that would land on a fresh one is set just above it, so two
/// hits together read as two numbers.
/// </summary>
public sealed class ShowDamage : Component, IDamageDisplay
{
    /// <summary>Font sizes, UI units: larger than the design's 30 and 50, which read small over a moving fight.</summary>
    public const float NormalSize = 44f;
    public const float CriticalSize = 64f;
    public static readonly ColorRgba CriticalColor = new(1f, 235f / 255f, 4f / 255f);
    /// <summary>Share of white mixed into the attacker's colour: light enough to read over any backdrop.</summary>
    public const float TintLightening = 0.35f;
    /// <summary>A number younger than this still claims its place, seconds.</summary>
    public const float FreshTime = 0.4f;
    /// <summary>How near a new number may start to a fresh one before it is moved up, UI units: across and up.</summary>
    public static readonly Vec2 Apart = new(70f, 40f);

    /// <summary>The label every number copies; its own text prefixes each number.</summary>
    public Template sampleLabel = DefaultLabel();
    /// <summary>x: largest sideways drift; y: how far a number rises (UI units).</summary>
    public Vec2 moveAmount = new(60f, 110f);
    /// <summary>Fade time of a number, seconds.</summary>
    public float duration = 1f;

    /// <summary>Copies made before the fight: twice the most seen on screen at once in long autoplay runs, so a hit never builds one.</summary>
    public const int ReadyCopies = 16;

    // Copies are kept and shown again: a number stays on screen for its seconds left (game time), then is put aside inactive.
    private readonly List<(SceneObject Copy, string Prefix, float Left, Vec2 Start)> _showing = new(ReadyCopies);
    private readonly List<(SceneObject Copy, string Prefix)> _spare = new(ReadyCopies);

    /// <summary>Shows a hit at a world point: rounded to the nearest, halves to even.</summary>
    public void OnTakeDamage(float damage, bool isHeadshot, Vec3 worldPosition, ColorRgba? attackerColor)
    {
        var ui = WorldCamera.Of(Scene).WorldToUi(worldPosition);
        Show(MathUtil.RoundToInt(damage), isHeadshot, ui, attackerColor);
    }

    /// <summary>Shows a number at a point of the interface (UI units), tinted by <paramref name="attackerColor"/> unless critical.</summary>
    public void Show(int damage, bool isCritical, Vec2 position, ColorRgba? attackerColor = null)
    {
        var (copy, prefix) = TakeCopy();
        var label = copy.GetComponent<UILabel>();
        var size = isCritical ? CriticalSize : NormalSize;
        if (label != null)
        {
            label.FontSize = size;
            var number = NumberText.Of(damage);
            label.Text = prefix.Length == 0 ? number : prefix + number;
            label.Color = isCritical ? CriticalColor
                : attackerColor is { } tint ? ColorRgba.Lerp(tint.WithAlpha(1f), ColorRgba.White, TintLightening)
                : ColorRgba.White;
        }
        position = SetApart(position, size);
        var start = UIWidget.FromUi(position);
        copy.Transform.LocalPosition = start;

        var drift = Scene.EffectsRandom.Range(-moveAmount.X, moveAmount.X);
        var rise = copy.GetComponent<TweenPosition>();
        if (rise != null)
        {
            rise.From = start;
            rise.To = UIWidget.FromUi(new Vec2(position.X + drift, position.Y + moveAmount.Y));
            rise.Duration = duration * 0.75f;
            rise.ResetToBeginning();
            rise.PlayForward();
        }
        var fade = copy.GetComponent<TweenAlpha>();
        if (fade != null)
        {
            fade.Duration = duration;
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        _showing.Add((copy, prefix, duration * 1.25f, position));
    }

    /// <summary>The start nearest <paramref name="position"/> that no fresh number claims: a line higher each time one does.</summary>
    private Vec2 SetApart(Vec2 position, float size)
    {
        var life = duration * 1.25f;
        for (var tries = 0; tries < _showing.Count; tries++)
        {
            var moved = false;
            foreach (var (_, _, left, start) in _showing)
            {
                if (life - left > FreshTime) continue;
                if (MathF.Abs(start.X - position.X) >= Apart.X || MathF.Abs(start.Y - position.Y) >= Apart.Y) continue;
                position = new Vec2(position.X, start.Y + size);
                moved = true;
            }
            if (!moved) break;
        }
        return position;
    }

    protected override void Start()
    {
        while (_spare.Count < ReadyCopies)
        {
            var made = MakeCopy();
            made.Copy.SetActive(false);
            _spare.Add(made);
        }
    }

    protected override void Update()
    {
        var dt = Scene.Clock.DeltaTime;
        for (var i = _showing.Count - 1; i >= 0; i--)
        {
            var (copy, prefix, left, start) = _showing[i];
            left -= dt;
            if (left > 1e-6f)
            {
                _showing[i] = (copy, prefix, left, start);
                continue;
            }
            _showing.RemoveAt(i);
            copy.SetActive(false);
            _spare.Add((copy, prefix));
        }
    }

    private (SceneObject Copy, string Prefix) TakeCopy()
    {
        if (_spare.Count > 0)
        {
            var kept = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            kept.Copy.SetActive(true);
            return kept;
        }
        return MakeCopy();
    }

    private (SceneObject Copy, string Prefix) MakeCopy()
    {
        var copy = Scene.Instantiate(sampleLabel, Vec3.Zero, 0f, Object);
        return (copy, copy.GetComponent<UILabel>()?.Text ?? "");
    }

    /// <summary>A bold outlined number that rises and fades.</summary>
    public static Template DefaultLabel() => new("DamageNumber", scene =>
    {
        var number = scene.CreateObject("DamageNumber");
        number.AddComponent(new UILabel { Text = "", FontSize = NormalSize, Depth = 50 });
        number.AddComponent(new TweenPosition { Enabled = false });
        number.AddComponent(new TweenAlpha { From = 1f, To = 0f, Enabled = false });
        return number;
    });
}
