namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// The coin balance and the life count at the top right, over the menu, the shop and the results.
/// A change of the balance counts up (or down) to the new value in about 15 frames; a change smaller
/// than 15 coins shows at once.
/// </summary>
public sealed class ShopCoinUI : GameUI, ICoinCounter
{
    /// <summary>Frames a change of the balance takes to count through.</summary>
    public const int CountFrames = 15;

    public UILabel? lbCoin;
    public UILabel? lbLife;
    /// <summary>The balance on screen while it counts toward the stored one.</summary>
    private int currentCoinShow;
    /// <summary>Coins added per frame while counting; 0 jumps straight to the balance.</summary>
    private int currentAdd;
    /// <summary>The counter's object, which screens show and hide.</summary>
    public SceneObject? coinTopRight;

    /// <summary>Shown in the menu and the results, hidden in a fight, where the roster takes the corner.</summary>
    public void ShowCoinTopRight(bool show) => (coinTopRight ?? Object).SetActive(show);

    protected override void Awake()
    {
        PersistentData.OnCoinChange += OnCoinChange;
        PersistentData.OnLifeChange += OnLifeChange;
    }

    protected override void Start()
    {
        currentCoinShow = PersistentData.Coin;
        ShowCoin();
        OnLifeChange(PersistentData.Life);
    }

    protected override void OnDestroy()
    {
        PersistentData.OnCoinChange -= OnCoinChange;
        PersistentData.OnLifeChange -= OnLifeChange;
    }

    protected override void Update()
    {
        var coin = PersistentData.Coin;
        if (currentCoinShow == coin) return;
        if (currentAdd == 0) currentCoinShow = coin;
        else if (currentAdd > 0) currentCoinShow = Math.Min(Math.Max(currentCoinShow + currentAdd, 0), coin);
        else currentCoinShow = Math.Max(currentCoinShow + currentAdd, coin);
        ShowCoin();
    }

    private void OnCoinChange(int coin) => currentAdd = (coin - currentCoinShow) / CountFrames;

    private void OnLifeChange(int life)
    {
        if (lbLife != null) lbLife.Text = life.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCoin()
    {
        if (lbCoin != null) lbCoin.Text = currentCoinShow.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A dark pill at the top right: lives on the left, coins on the right, in front of every screen.</summary>
    public static ShopCoinUI Build(Scene scene)
    {
        var root = UIRoot.Of(scene).Object;
        var holder = scene.CreateObject("ShopCoinUI", root);
        holder.AddComponent(new UIPanel { Depth = 40 });
        // Past this it would cover the shop's third tab, which has no room to grow.
        UIScaleGroup.Add(holder, new Vec2(UIRoot.VirtualWidth * 0.5f, UIRoot.VirtualHeight * 0.5f), maxScale: 1.15f);
        holder.Transform.LocalPosition = UIWidget.FromUi(new Vec2(490f, 315f));
        UIBuilder.Sprite(holder, "Back", "panel_dark", Vec2.Zero, new Vec2(270f, 64f), 0);
        UIBuilder.Icon(holder, "Heart", "heart", new Vec2(-106f, 0f), 0.4f, 1);
        var life = UIBuilder.Label(holder, "lbLife", "5", new Vec2(-84f, 0f), 30f, 1, TextAlignment.Left);
        UIBuilder.Sprite(holder, "Divider", "white", new Vec2(-38f, 0f), new Vec2(2f, 38f), 1, UIPalette.Edge);
        UIBuilder.Icon(holder, "Coin", "coin", new Vec2(-10f, 0f), 0.45f, 1);
        var coin = UIBuilder.Label(holder, "lbCoin", "0", new Vec2(16f, 0f), 32f, 1, TextAlignment.Left, UIPalette.Gold);
        return holder.AddComponent(new ShopCoinUI { Panel = holder, coinTopRight = holder, lbCoin = coin, lbLife = life });
    }
}
