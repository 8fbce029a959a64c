namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The endless ladder of quick-play levels: the persisted level and the numbers it makes harder,
/// the points of the running match, and which arena each wave is fought in (arenas grouped by
/// background, groups played in a shuffled cycle).
/// </summary>
public sealed class QuickplayMode
{
    public const string LevelKey = "QuickPlayLevel";
    public const string LastPlayedGroupKey = "LastPlayedGroup";
    /// <summary>The highest level kept; a stored level outside 0..this is clamped.</summary>
    public const int MaxLevel = 9999;
    /// <summary>
    /// The most a level multiplies a number by. No player reaches it (the points target passes it
    /// near level 280), but it keeps every level formula finite up to <see cref="MaxLevel"/>.
    /// </summary>
    public const float MaxGrowth = 1e6f;

    /// <summary>An arena and the group (background) it belongs to.</summary>
    public sealed record LevelData(int groupID, int levelID);

    public float startPoint = 100f;
    public float killReward = 100f;
    public float assistReward = 40f;
    public float enemyBaseHP = 80f;
    public float playerBaseHP = 120f;
    public float stickmanBaseDamage = 15f;

    private readonly List<int> _playingGroup = new();
    private readonly List<LevelData> _levelByGroup = new();
    private readonly Rng _random;

    /// <summary>Builds the groups from the arenas in list order: (id, background) of each.</summary>
    public QuickplayMode(IEnumerable<(int id, int backgroundID)> pool, Rng random)
    {
        _random = random;
        foreach (var (id, backgroundID) in pool)
        {
            if (!_playingGroup.Contains(backgroundID)) _playingGroup.Add(backgroundID);
            _levelByGroup.Add(new LevelData(backgroundID, id));
        }
    }

    /// <summary>The points of the running match.</summary>
    public float currentLevelPoint { get; private set; }

    /// <summary>The arena of the wave in play.</summary>
    public int currentMapID { get; private set; }

    /// <summary>The groups (backgrounds) in the order the coming waves play them.</summary>
    public IReadOnlyList<int> playingGroup => _playingGroup;

    /// <summary>Every arena with its group, in list order.</summary>
    public IReadOnlyList<LevelData> levelByGroup => _levelByGroup;

    /// <summary>Raised with (current, target) when the points are set through <see cref="CurrentLevelPoint"/>.</summary>
    public event Action<float, float>? OnLevelPointChange;

    /// <summary>The stored level, 0 to <see cref="MaxLevel"/>; shown to the player from 1.</summary>
    public int Level
    {
        get => PersistentData.Clamped(LevelKey, 0, 0, MaxLevel);
        set => Prefs.SetInt(LevelKey, Math.Clamp(value, 0, MaxLevel));
    }

    public int LastPlayedGroup
    {
        get => Prefs.GetInt(LastPlayedGroupKey, -1);
        set => Prefs.SetInt(LastPlayedGroupKey, value);
    }

    public float CurrentLevelPoint
    {
        get => currentLevelPoint;
        set
        {
            currentLevelPoint = value;
            OnLevelPointChange?.Invoke(value, GetLevelTarget());
        }
    }

    private float L => Level;

    /// <summary><paramref name="rate"/> to the power of the level, at most <see cref="MaxGrowth"/>.</summary>
    public static float Growth(float rate, int level) => MathF.Min(MathF.Pow(rate, level), MaxGrowth);

    public float GetLevelTarget() => startPoint * Growth(1.05f, Level);

    public bool IsCompleted() => currentLevelPoint >= GetLevelTarget();

    public void EnemyDie(bool kill) => CurrentLevelPoint = currentLevelPoint + (kill ? killReward : assistReward);

    public float GetPlayerHealth() => playerBaseHP * Growth(1.01f, Level);

    public float GetLevelEnemyHealth() => enemyBaseHP * Growth(1.01f, Level);

    public float GetStickmanBaseHandDamage() => stickmanBaseDamage * Growth(1.02f, Level);

    /// <summary>Percent chance that an enemy starts armed.</summary>
    public float GetChanceToPickWeapon() => L * 0.5f;

    public int GetPickUpWeaponLevel() => MathUtil.RoundToInt(L * 0.2f);

    /// <summary>Start of a match: no points, groups reshuffled, never starting in the last group played.</summary>
    public void ResetSessionData()
    {
        currentLevelPoint = 0f;
        // From the groups in order, so the new order follows from the random source alone and a replay deals it again.
        _playingGroup.Sort();
        var keyed = new List<(ulong Key, int Group)>(_playingGroup.Count);
        foreach (var group in _playingGroup) keyed.Add(((ulong)(uint)_random.Range(int.MinValue, int.MaxValue) << 32 | (uint)_random.Range(int.MinValue, int.MaxValue), group));
        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        _playingGroup.Clear();
        foreach (var (_, group) in keyed) _playingGroup.Add(group);
        if (_playingGroup.Count > 1 && _playingGroup[0] == LastPlayedGroup)
        {
            _playingGroup.RemoveAt(0);
            _playingGroup.Add(LastPlayedGroup);
        }
        currentMapID = GetNextMap();
    }

    public void NextMap() => currentMapID = GetNextMap();

    /// <summary>The next group of the cycle and one of its arenas, drawn uniformly; 0 with no arenas.</summary>
    public int GetNextMap()
    {
        if (_playingGroup.Count == 0) return 0;
        var group = _playingGroup[0];
        LastPlayedGroup = group;
        _playingGroup.RemoveAt(0);
        _playingGroup.Add(group);
        var candidates = new List<int>();
        foreach (var entry in _levelByGroup)
            if (entry.groupID == group) candidates.Add(entry.levelID);
        return candidates[_random.Range(0, candidates.Count)];
    }
}
