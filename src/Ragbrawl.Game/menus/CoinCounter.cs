namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// The coin balance at the top right: shown in the menu and over the results, hidden during a fight,
/// following every change of the balance.
/// </summary>
public sealed class CoinCounter : Component, ICoinCounter
{
    public UILabel? lbCoin;

    public void ShowCoinTopRight(bool show) => Object.SetActive(show);

    protected override void OnEnable()
    {
        PersistentData.EventsOf(Scene).OnCoinChange += ShowCoins;
        ShowCoins(PersistentData.Coin);
    }

    protected override void OnDisable() => PersistentData.EventsOf(Scene).OnCoinChange -= ShowCoins;

    private void ShowCoins(int coins)
    {
        if (lbCoin != null) lbCoin.Text = coins.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>A dark pill with the coin icon and the balance, in front of the menu and the results.</summary>
    public static CoinCounter Build(Scene scene)
    {
        var root = UIRoot.Of(scene).Object;
        var holder = scene.CreateObject("CoinCounter", root);
        holder.AddComponent(new UIPanel { Depth = 40 });
        holder.Transform.LocalPosition = UIWidget.FromUi(new Vec2(500f, 315f));
        UIBuilder.Sprite(holder, "Back", "panel_dark", Vec2.Zero, new Vec2(220f, 64f), 0);
        UIBuilder.Icon(holder, "Coin", "coin", new Vec2(-78f, 0f), 0.55f, 1);
        var label = UIBuilder.Label(holder, "lbCoin", "0", new Vec2(18f, 0f), 34f, 1, color: UIPalette.Gold);
        return holder.AddComponent(new CoinCounter { lbCoin = label });
    }
}
