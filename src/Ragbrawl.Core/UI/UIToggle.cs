namespace Ragbrawl.Core;
/// <summary>An on/off switch on a button: each click flips <see cref="Value"/> and shows or hides the checkmark.</summary>
public sealed class UIToggle : Component
{
    private bool _value;
    private UIButton? _button;

    /// <summary>Shown while on (its object's active flag follows the value).</summary>
    public UIWidget? Checkmark { get; set; }

    public bool Value
    {
        get => _value;
        set
        {
            if (_value == value) { ShowCheckmark(); return; }
            _value = value;
            ShowCheckmark();
            OnChange?.Invoke(value);
        }
    }

    public event Action<bool>? OnChange;

    protected internal override void Awake()
    {
        _button = GetComponent<UIButton>() ?? Object.AddComponent<UIButton>();
        _button.OnClick += Flip;
        ShowCheckmark();
    }

    protected internal override void OnDestroy()
    {
        if (_button != null) _button.OnClick -= Flip;
    }

    private void Flip() => Value = !_value;

    private void ShowCheckmark() => Checkmark?.Object.SetActive(_value);
}
