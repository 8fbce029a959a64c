namespace Ragbrawl.Game.Match;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Input;

/// <summary>
/// Local versus: who fights in the four slots, how many round wins take the match, the score of
/// the running match, the arena of each round (every quick-play arena once, in a shuffled
/// order, before any comes again) and where on it each slot starts (the spawn points turn by one
/// every round, from a turn drawn for the match, so no slot keeps an edge spawn or a middle one).
/// Nothing here touches coins, levels or missions.
/// </summary>
public sealed class VersusMode
{
    public const int SlotCount = Game.PlayerCount;
    public const int MinFighters = 2;
    /// <summary>The stored choice of round wins that take the match.</summary>
    public const string RoundsToWinKey = "VersusRoundsToWin";
    public const int DefaultRoundsToWin = 5;
    /// <summary>Every fighter's health at the start of a round.</summary>
    public const float FighterHealth = 100f;
    /// <summary>Every fighter's punch damage.</summary>
    public const float HandDamage = 15f;

    /// <summary>The round wins a match can be played to.</summary>
    public static readonly int[] RoundTargets = [3, 5, 10];
    /// <summary>The aiming level of a computer fighter: easy, normal, hard.</summary>
    public static readonly int[] ComputerLevels = [0, 25, 60];
    /// <summary>The text keys of the computer strengths, easy to hard.</summary>
    public static readonly string[] StrengthNames = ["versus.easy", "versus.normal", "versus.hard"];

    public readonly VersusSlot[] slots = new VersusSlot[SlotCount];
    public readonly int[] roundWins = new int[SlotCount];
    public readonly int[] kills = new int[SlotCount];
    /// <summary>Rounds decided in this match, draws included.</summary>
    public int rounds { get; private set; }
    public int draws { get; private set; }
    /// <summary>The slot that won the last round, −1 after a draw.</summary>
    public int lastRoundWinner { get; private set; } = -1;

    private readonly List<int> _arenaIds = new();
    private readonly List<int> _bag = new();
    private readonly Rng _random;
    /// <summary>How far the spawn points have turned: slot i starts on spawn point (i + turn) mod 4.</summary>
    private int _spawnTurn;

    /// <summary>The arena of the round in play.</summary>
    public int currentMapID { get; private set; }

    /// <summary>Plays the given arenas.</summary>
    public VersusMode(IEnumerable<int> arenaIds, Rng random)
    {
        _random = random;
        _arenaIds.AddRange(arenaIds);
        for (var i = 0; i < SlotCount; i++) slots[i] = new VersusSlot();
    }

    public int RoundsToWin
    {
        get => Prefs.GetIntOneOf(RoundsToWinKey, DefaultRoundsToWin, RoundTargets);
        set => Prefs.SetInt(RoundsToWinKey, value);
    }

    public int FighterCount
    {
        get
        {
            var count = 0;
            foreach (var slot in slots)
                if (slot.IsFighter) count++;
            return count;
        }
    }

    public bool CanStart => FighterCount >= MinFighters;

    /// <summary>The slot that reached the round target, or −1 while the match goes on.</summary>
    public int MatchWinner
    {
        get
        {
            var target = RoundsToWin;
            for (var i = 0; i < SlotCount; i++)
                if (roundWins[i] >= target) return i;
            return -1;
        }
    }

    /// <summary>The slot a device plays in, or −1.</summary>
    public int SlotOf(InputDevice device)
    {
        for (var i = 0; i < SlotCount; i++)
            if (slots[i].kind == VersusSlotKind.Human && slots[i].device == device) return i;
        return -1;
    }

    /// <summary>
    /// A device's attack on the join screen: it leaves its slot, or takes the first empty one (a
    /// computer's when none is empty). Returns the slot changed, or −1 when every slot has a player.
    /// </summary>
    public int ToggleDevice(InputDevice device)
    {
        var own = SlotOf(device);
        if (own >= 0)
        {
            slots[own].Clear();
            return own;
        }
        var free = FirstSlot(VersusSlotKind.Empty);
        if (free < 0) free = FirstSlot(VersusSlotKind.Computer);
        if (free < 0) return -1;
        slots[free].JoinHuman(device);
        return free;
    }

    /// <summary>An empty slot gets an easy computer, which grows to normal and hard, then the slot is empty again. A player's slot stays.</summary>
    public void CycleComputer(int slot)
    {
        var entry = slots[slot];
        if (entry.kind == VersusSlotKind.Human) return;
        if (entry.kind == VersusSlotKind.Empty) entry.SetComputer(0);
        else if (entry.strength + 1 < ComputerLevels.Length) entry.SetComputer(entry.strength + 1);
        else entry.Clear();
    }

    /// <summary>The next round target after the current one, around.</summary>
    public void CycleRoundsToWin()
    {
        var index = Array.IndexOf(RoundTargets, RoundsToWin);
        RoundsToWin = RoundTargets[(index + 1) % RoundTargets.Length];
    }

    /// <summary>Start of a match: no score, a fresh arena order, a drawn turn of the spawn points, the first arena.</summary>
    public void ResetMatch()
    {
        Array.Clear(roundWins);
        Array.Clear(kills);
        rounds = 0;
        draws = 0;
        lastRoundWinner = -1;
        _bag.Clear();
        _spawnTurn = _random.Range(0, SlotCount);
        NextMap();
    }

    /// <summary>The spawn point of the round's arena the stickman of <paramref name="slot"/> starts on.</summary>
    public int SpawnOf(int slot) => (slot + _spawnTurn) % SlotCount;

    /// <summary>
    /// The next round: the next arena of the shuffled order (a new order never starts with the arena
    /// just played) and the spawn points turned by one.
    /// </summary>
    public void NextMap()
    {
        _spawnTurn = (_spawnTurn + 1) % SlotCount;
        if (_arenaIds.Count == 0) return;
        if (_bag.Count == 0)
        {
            _bag.AddRange(_arenaIds);
            // Fisher–Yates, drawn from the match's random source.
            for (var i = _bag.Count - 1; i > 0; i--)
            {
                var j = _random.Range(0, i + 1);
                (_bag[i], _bag[j]) = (_bag[j], _bag[i]);
            }
            if (_bag.Count > 1 && rounds > 0 && _bag[^1] == currentMapID) (_bag[0], _bag[^1]) = (_bag[^1], _bag[0]);
        }
        currentMapID = _bag[^1];
        _bag.RemoveAt(_bag.Count - 1);
    }

    /// <summary>A kill by the stickman of <paramref name="slot"/>.</summary>
    public void CountKill(int slot) => kills[slot]++;

    /// <summary>Counts a decided round: a win for <paramref name="winner"/>, or a draw when it is −1.</summary>
    public void RecordRound(int winner)
    {
        rounds++;
        lastRoundWinner = winner;
        if (winner < 0) draws++;
        else roundWins[winner]++;
    }

    /// <summary>A slot's name on screen: "P1".</summary>
    public static string SlotName(int slot) => "P" + (slot + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>What fights in a slot: "Keyboard left", "CPU Normal", or nothing.</summary>
    public string SlotDescription(int slot)
    {
        var entry = slots[slot];
        return entry.kind switch
        {
            VersusSlotKind.Human => entry.device?.Label ?? string.Empty,
            VersusSlotKind.Computer => Texts.Format("versus.cpu", Texts.Get(StrengthNames[entry.strength])),
            _ => string.Empty,
        };
    }

    private int FirstSlot(VersusSlotKind kind)
    {
        for (var i = 0; i < SlotCount; i++)
            if (slots[i].kind == kind) return i;
        return -1;
    }
}
