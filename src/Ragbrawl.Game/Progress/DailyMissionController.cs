namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// The day's missions: a new set of different kinds on the first start of each later calendar day
/// (a clock set back keeps the stored set), progress reports from gameplay, and reward collection.
/// </summary>
public sealed class DailyMissionController : Component, IMissionProgress
{
    /// <summary>The day's slots; the template sets the length, 1 to 7 (each slot takes a different kind).</summary>
    public Mission[] todayMissions = new Mission[3];
    /// <summary>Shown while a finished mission's reward waits to be collected; its tween, if any, plays each time.</summary>
    public SceneObject? tweener;

    /// <summary>Whether the last <see cref="CheckMissions"/> found a finished mission not yet collected.</summary>
    public bool RewardWaiting { get; private set; }

    /// <summary>Raised by <see cref="CheckMissions"/> when its answer differs from the one before (a menu badge follows it).</summary>
    public event Action<bool>? OnRewardWaitingChange;

    protected override void Start()
    {
        var today = LocalClock.Today;
        if (today <= ReadMissionDay())
        {
            LoadMissions();
            return;
        }
        Prefs.SetString(PrefKeys.MissionDay, CompoundText.Join(today.Day, today.Month, today.Year));
        GenerateMissions();
    }

    /// <summary>Adds to the first unfinished mission of this kind; reports of other kinds change nothing.</summary>
    public void AddMissionProgress(MissionType type, float amount)
    {
        foreach (var mission in todayMissions)
        {
            if (mission == null || mission.type != type || mission.IsDone) continue;
            // Not capped at the target: the store keeps what was really done.
            mission.CurrentProgress += amount;
            return;
        }
    }

    /// <summary>Pays a finished mission's reward once; false for a slot already collected or not yet done.</summary>
    public bool CollectPrize(int id)
    {
        if ((uint)id >= (uint)todayMissions.Length || todayMissions[id] is not { } mission) return false;
        if (mission.Collected || !mission.IsDone) return false;
        PersistentData.AddCoin(mission.Reward);
        mission.Collected = true;
        CheckMissions();
        return true;
    }

    /// <summary>Shows the notice while any finished mission is not collected, hides it otherwise.</summary>
    public void CheckMissions()
    {
        var waiting = false;
        foreach (var mission in todayMissions)
            if (mission != null && mission.IsDone && !mission.Collected) waiting = true;
        if (tweener != null)
        {
            tweener.SetActive(waiting);
            if (waiting) tweener.GetComponent<Tween>()?.PlayForward();
        }
        if (waiting == RewardWaiting) return;
        RewardWaiting = waiting;
        OnRewardWaitingChange?.Invoke(waiting);
    }

    private void GenerateMissions()
    {
        var pool = new List<MissionType>(MissionKinds.Count);
        for (var kind = 0; kind < MissionKinds.Count; kind++) pool.Add((MissionType)kind);
        for (var slot = 0; slot < todayMissions.Length; slot++) NewMission(slot, pool);
    }

    /// <summary>A fresh mission in the slot, of a kind drawn from (and taken out of) the pool.</summary>
    private void NewMission(int slot, List<MissionType> pool)
    {
        var pick = Scene.Random.Range(0, pool.Count);
        todayMissions[slot] = new Mission(slot, pool[pick], Scene.Random);
        pool.RemoveAt(pick);
    }

    /// <summary>
    /// Loads the stored set; a slot whose kind the game does not know or another slot already has
    /// (a damaged store) gets a new mission of a kind not in the set, and the others keep their
    /// progress.
    /// </summary>
    private void LoadMissions()
    {
        var pool = new List<MissionType>(MissionKinds.Count);
        for (var kind = 0; kind < MissionKinds.Count; kind++) pool.Add((MissionType)kind);
        var damaged = new List<int>();
        for (var slot = 0; slot < todayMissions.Length; slot++)
        {
            var mission = new Mission(slot);
            if (!pool.Remove(mission.type))
            {
                var problem = MissionKinds.IsDefined(mission.type) ? "a kind another slot has" : "an unknown kind";
                Log.Warn($"missions: slot {slot} holds {problem} ({mission.IntType}); only that mission is made anew");
                damaged.Add(slot);
                continue;
            }
            todayMissions[slot] = mission;
        }
        foreach (var slot in damaged) NewMission(slot, pool);
    }

    /// <summary>The day the stored set was made, from "day:month:year"; 1 January 1970 when absent or unreadable.</summary>
    private static DateTime ReadMissionDay()
    {
        var fallback = new DateTime(1970, 1, 1);
        var text = Prefs.GetString(PrefKeys.MissionDay, PrefKeys.MissionDayDefault);
        var fields = CompoundText.Parse(PrefKeys.MissionDay, text, 3);
        if (fields == null) return fallback;
        return CompoundText.ToDate(PrefKeys.MissionDay, text, fields[2], fields[1], fields[0]) ?? fallback;
    }
}
