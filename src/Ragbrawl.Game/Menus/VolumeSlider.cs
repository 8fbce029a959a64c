namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// A volume from 0 to 1: drag or click along the track, or step it by a tenth with the − and +
/// buttons (which keyboard and pad focus reach). The fill grows from the track's left end.
/// </summary>
public sealed class VolumeSlider : Component
{
    public const float Step = 0.1f;

    public UIButton? track;
    public UISprite? fill;
    public UILabel? lbValue;
    public UIButton? btnLess;
    public UIButton? btnMore;
    /// <summary>Track length, UI units.</summary>
    public float width = 300f;

    public float Value { get; private set; } = 1f;

    public event Action<float>? OnChange;

    protected override void Awake()
    {
        if (track != null)
        {
            track.OnPress += FollowPointer;
            track.OnDrag += _ => FollowPointer();
        }
        if (btnLess != null) btnLess.OnClick += () => Set(Value - Step);
        if (btnMore != null) btnMore.OnClick += () => Set(Value + Step);
    }

    /// <summary>Shows a value without raising <see cref="OnChange"/>.</summary>
    public void Show(float value)
    {
        Value = Math.Clamp(value, 0f, 1f);
        if (fill != null)
        {
            fill.Width = Value * width;
            fill.LocalUiPosition = new Vec2(-width * 0.5f + fill.Width * 0.5f, 0f);
            fill.Object.SetActive(Value > 0.001f);
        }
        if (lbValue != null) lbValue.Text = MathF.Round(Value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void Set(float value)
    {
        // Steps land on whole tenths, so ten presses of − always reach silence.
        value = MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f;
        if (MathF.Abs(value - Value) < 1e-4f) return;
        Show(value);
        OnChange?.Invoke(Value);
    }

    private void FollowPointer()
    {
        if (track?.Widget == null) return;
        var rect = track.Widget.DrawRect;
        var along = rect.Size.X > 0f ? (track.PointerPosition.X - (rect.Center.X - rect.Size.X * 0.5f)) / rect.Size.X : Value;
        Set(along);
    }
}
