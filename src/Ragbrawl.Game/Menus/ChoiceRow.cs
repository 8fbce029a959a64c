namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;

/// <summary>A row of buttons of which one is chosen (window mode, vsync, on-screen buttons): the chosen one is lit.</summary>
public sealed class ChoiceRow : Component
{
    public const string OnSprite = "tab_on";
    public const string OffSprite = "tab";

    public List<UIButton> buttons = new();
    public int Selected { get; private set; } = -1;

    /// <summary>Raised with the new index when the player picks another choice.</summary>
    public event Action<int>? OnChange;

    protected override void Awake()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var index = i;
            buttons[i].OnClick += () => Pick(index);
        }
    }

    /// <summary>Shows a choice as chosen without raising <see cref="OnChange"/>.</summary>
    public void Show(int index)
    {
        Selected = index;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Widget is UISprite sprite) sprite.SpriteName = i == index ? OnSprite : OffSprite;
    }

    public void Pick(int index)
    {
        if (index < 0 || index >= buttons.Count) return;
        var changed = index != Selected;
        Show(index);
        if (changed) OnChange?.Invoke(index);
    }
}
