namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// One daily mission slot. Its progress, target, kind and collected flag live in the settings
/// store under keys ending in the slot number, so a day's missions survive restarts.
/// </summary>
public sealed class Mission
{
    /// <summary>Slot number, the suffix of the mission's keys.</summary>
    public readonly int missionOrder;
    public readonly MissionType type;

    private readonly string _progressKey;
    private readonly string _amountKey;
    private readonly string _typeKey;
    private readonly string _collectKey;

    /// <summary>A fresh mission of <paramref name="type"/> for a slot: progress 0, a new target, not collected.</summary>
    public Mission(int missionOrder, MissionType type, Rng random) : this(missionOrder, type)
    {
        CurrentProgress = 0f;
        IntType = (int)type;
        Amount = MissionKinds.DrawTarget(type, random);
        Prefs.SetInt(_collectKey, 0);
    }

    /// <summary>The stored mission of a slot.</summary>
    public Mission(int missionOrder) : this(missionOrder, default(MissionType))
    {
        type = (MissionType)IntType;
    }

    private Mission(int missionOrder, MissionType type)
    {
        this.missionOrder = missionOrder;
        this.type = type;
        // Made once: progress is reported every frame, and the frame loop must not allocate.
        _progressKey = PrefKeys.WithId(PrefKeys.DailyMissionProgressPrefix, missionOrder);
        _amountKey = PrefKeys.WithId(PrefKeys.DailyMissionAmountPrefix, missionOrder);
        _typeKey = PrefKeys.WithId(PrefKeys.DailyMissionTypePrefix, missionOrder);
        _collectKey = PrefKeys.WithId(PrefKeys.DailyMissionCollectPrefix, missionOrder);
    }

    public float CurrentProgress
    {
        get => Prefs.GetFloat(_progressKey, 0f);
        set => Prefs.SetFloat(_progressKey, value);
    }

    /// <summary>The target.</summary>
    public float Amount
    {
        get => Prefs.GetFloat(_amountKey, 0f);
        set => Prefs.SetFloat(_amountKey, value);
    }

    public int IntType
    {
        get => Prefs.GetInt(_typeKey, 0);
        set => Prefs.SetInt(_typeKey, value);
    }

    /// <summary>Setting true is stored only once the mission is done; setting false always is.</summary>
    public bool Collected
    {
        get => Prefs.GetInt(_collectKey, 0) == 1;
        set
        {
            if (value && !IsDone) return;
            Prefs.SetInt(_collectKey, value ? 1 : 0);
        }
    }

    public bool IsDone => CurrentProgress >= Amount;

    /// <summary>Coins paid on collection: the target times the kind's rate, rounded.</summary>
    public int Reward => MathUtil.RoundToInt(Amount * MissionKinds.RewardMultiplier(type));

    /// <summary>The kind's text in the language on show, with the target as a whole number: "Deal 7000 damage".</summary>
    public string Description => Texts.Format(MissionKinds.TextKey(type), MathUtil.RoundToInt(Amount));

    /// <summary>Shows <see cref="Description"/> on <paramref name="label"/>, following a language switch.</summary>
    public void ShowDescription(UILabel label) => label.SetKey(MissionKinds.TextKey(type), MathUtil.RoundToInt(Amount));
}
