namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>One day tile of the daily reward: its day, its coins, and a frame that marks today.</summary>
public sealed class DailyRewardEntry : Component
{
    public const string TodayKey = "daily.today";
    public const string RewardedKey = "daily.rewarded";
    public const string DayKey = "daily.day";
    public const string FrameSprite = "khung-1";
    public const string TodayFrameSprite = "khung_nho_chon";

    public static readonly ColorRgba TodayColor = ColorRgba.FromBytes(255, 234, 0);
    public static readonly ColorRgba TakenDayColor = ColorRgba.FromBytes(165, 159, 115);
    public static readonly ColorRgba TakenAmountColor = ColorRgba.FromBytes(115, 110, 80);

    public UILabel? lbDay;
    public UILabel? lbAmount;
    /// <summary>The tile's frame.</summary>
    public UISprite? spriteBG;

    /// <summary>Shows the tile as taken, today's or to come; <paramref name="day"/> and <paramref name="today"/> count from 1.</summary>
    public void SetItem(int amount, int day, int today)
    {
        var amountText = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (day < today) Show(day, null, TakenDayColor, TakenAmountColor, FrameSprite);
        else if (day == today) Show(0, amountText, TodayColor, TodayColor, TodayFrameSprite);
        else Show(day, amountText, ColorRgba.White, ColorRgba.White, FrameSprite);
    }

    /// <summary>Shows "Day N" (or "Today" for day 0) over the amount (or "Rewarded" for null).</summary>
    private void Show(int day, string? amount, ColorRgba dayColor, ColorRgba amountColor, string frame)
    {
        if (lbDay != null)
        {
            if (day == 0) lbDay.SetKey(TodayKey);
            else lbDay.SetKey(DayKey, day);
            lbDay.Color = dayColor;
        }
        if (lbAmount != null)
        {
            if (amount == null) lbAmount.SetKey(RewardedKey);
            else lbAmount.Text = amount;
            lbAmount.Color = amountColor;
        }
        if (spriteBG != null) spriteBG.SpriteName = frame;
    }
}
