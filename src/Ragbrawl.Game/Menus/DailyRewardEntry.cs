namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>One day tile of the daily reward: its day, its coins, and a frame that marks today.</summary>
public sealed class DailyRewardEntry : Component
{
    public const string TodayText = "Today";
    public const string RewardedText = "Rewarded";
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
        var dayText = "Day " + day.ToString(CultureInfo.InvariantCulture);
        var amountText = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (day < today) Show(dayText, RewardedText, TakenDayColor, TakenAmountColor, FrameSprite);
        else if (day == today) Show(TodayText, amountText, TodayColor, TodayColor, TodayFrameSprite);
        else Show(dayText, amountText, ColorRgba.White, ColorRgba.White, FrameSprite);
    }

    private void Show(string day, string amount, ColorRgba dayColor, ColorRgba amountColor, string frame)
    {
        if (lbDay != null)
        {
            lbDay.Text = day;
            lbDay.Color = dayColor;
        }
        if (lbAmount != null)
        {
            lbAmount.Text = amount;
            lbAmount.Color = amountColor;
        }
        if (spriteBG != null) spriteBG.SpriteName = frame;
    }
}
