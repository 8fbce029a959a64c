namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The coins one quick-play match pays, line by line, with what each line pays for: the level
/// played (stored numbering, from 0) and its outcome, the kills, the damage and the headshots. A
/// loss pays half of every line and nothing for the level; kill, damage and headshot coins grow
/// with the level. Every line and the total are capped at what a balance can hold.
/// </summary>
public readonly record struct MatchReward(
    int Level, bool Win, int Kills, float Damage, int HeadShots,
    int LevelCoins, int KillCoins, int DamageCoins, int HeadShotCoins)
{
    public const int LevelCoinsPerLevel = 18;
    public const int CoinsPerKill = 75;
    public const int CoinsPerHeadshot = 15;
    public const float CoinsPerDamage = 0.3f;
    /// <summary>Kill, damage and headshot coins grow by this factor per level.</summary>
    public const float LevelGrowth = 1.01f;
    public const float LossShare = 0.5f;
    /// <summary>The advert multiplier is drawn from [4, 11): 4 to 10.</summary>
    public const int MultiplierMin = 4;
    public const int MultiplierEnd = 11;

    /// <summary>The sum of the lines.</summary>
    public int Total => (int)Math.Min((long)LevelCoins + KillCoins + DamageCoins + HeadShotCoins, PersistentData.MaxCoin);

    /// <summary>The pay for a match at <paramref name="level"/> (stored numbering, from 0).</summary>
    public static MatchReward For(int kills, float damage, int headShots, int level, bool win)
    {
        var share = win ? 1f : LossShare;
        var growth = QuickplayMode.Growth(LevelGrowth, level);
        return new MatchReward(level, win, kills, damage, headShots,
            win ? LevelCoinsPerLevel * (level + 1) : 0,
            Coins(share * (growth * (CoinsPerKill * kills))),
            Coins(share * (damage * CoinsPerDamage * growth)),
            Coins(share * (growth * (CoinsPerHeadshot * headShots))));
    }

    /// <summary>The pay for the human's match, from its counters; a match without a human counts none.</summary>
    public static MatchReward For(CharacterInformation? human, int level, bool win) =>
        For(human?.kills ?? 0, human?.damage ?? 0f, human?.headShots ?? 0, level, win);

    /// <summary>What the advert offer pays on top of <paramref name="earned"/>.</summary>
    public static int Multiplied(int earned, int multiplier) => (int)Math.Min((long)earned * multiplier, PersistentData.MaxCoin);

    /// <summary>A share of the pay rounded to whole coins, never more than a balance can hold.</summary>
    private static int Coins(float amount) => (int)MathF.Round(MathF.Min(amount, PersistentData.MaxCoin));
}
