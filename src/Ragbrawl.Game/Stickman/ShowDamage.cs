namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Floating damage numbers on the 1280 × 720 interface: each rises, drifts sideways and fades at
/// the head of the stickman that was hit; critical (head) hits are larger and yellow.
/// </summary>
public sealed class ShowDamage : Component, IDamageDisplay
{
    public const float NormalSize = 30f;
    public const float CriticalSize = 50f;
    public static readonly ColorRgba CriticalColor = new(1f, 235f / 255f, 4f / 255f);

    /// <summary>The label every number copies; its own text prefixes each number.</summary>
    public Template sampleLabel = DefaultLabel();
    /// <summary>x: largest sideways drift; y: how far a number rises (UI units).</summary>
    public Vec2 moveAmount = new(60f, 110f);
    /// <summary>Fade time of a number, seconds.</summary>
    public float duration = 1f;

    /// <summary>Copies made before the fight: twice the most seen on screen at once in long autoplay runs, so a hit never builds one.</summary>
    public const int ReadyCopies = 16;

    // Copies are kept and shown again: a number stays on screen for its seconds left (game time), then is put aside inactive.
    private readonly List<(SceneObject Copy, string Prefix, float Left)> _showing = new(ReadyCopies);
    private readonly List<(SceneObject Copy, string Prefix)> _spare = new(ReadyCopies);

    /// <summary>Shows a hit at a world point: rounded to the nearest, halves to even.</summary>
    public void OnTakeDamage(float damage, bool isHeadshot, Vec3 worldPosition)
    {
        var ui = WorldCamera.Of(Scene).WorldToUi(worldPosition);
        Show(MathUtil.RoundToInt(damage), isHeadshot, ui);
    }

    /// <summary>Shows a number at a point of the interface (UI units).</summary>
    public void Show(int damage, bool isCritical, Vec2 position)
    {
        var (copy, prefix) = TakeCopy();
        var label = copy.GetComponent<UILabel>();
        if (label != null)
        {
            label.FontSize = isCritical ? CriticalSize : NormalSize;
            var number = NumberText.Of(damage);
            label.Text = prefix.Length == 0 ? number : prefix + number;
            label.Color = isCritical ? CriticalColor : ColorRgba.White;
        }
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
        _showing.Add((copy, prefix, duration * 1.25f));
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
            var (copy, prefix, left) = _showing[i];
            left -= dt;
            if (left > 1e-6f)
            {
                _showing[i] = (copy, prefix, left);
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
