namespace Ragbrawl.Game.Match;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Whether fights are fair, sampled once a frame with the match's phase: the lowest health a
/// watched fighter had as a fight began (nobody should be hit before "Fight!"), the longest stall of
/// a computer brain (a living, unfrozen brain past its start delay that neither moved
/// <see cref="StallDistance"/> nor punched or fired while another fighter lived), and how long
/// versus rounds took from "Fight!" to their decision.
/// </summary>
public sealed class FightMeter
{
    /// <summary>A brain must get this far from where its stall began to count as moving, world units.</summary>
    public const float StallDistance = 0.5f;

    private readonly Track[] _tracks = new Track[Game.PlayerCount];
    // Every round of a run is kept for its percentiles: room for some hours of versus (about 100 rounds an hour).
    private readonly List<float> _rounds = new(512);
    private MatchPhase _lastPhase = MatchPhase.Menu;
    private float _fightBegan;
    private float _healthAtFight = 1f;
    private int _fightsBegun;
    private float _longestStall;

    public FightMeter()
    {
        for (var i = 0; i < _tracks.Length; i++) _tracks[i] = new Track();
    }

    /// <summary>
    /// One frame of <paramref name="seconds"/> in <paramref name="phase"/>. A fight that begins now
    /// notes the health of <paramref name="watched"/>, or of every fighter when none is given.
    /// </summary>
    public void Sample(MatchPhase phase, IReadOnlyList<CharacterInformation?> fighters, CharacterInformation? watched, float seconds)
    {
        if (phase == MatchPhase.Fight && _lastPhase == MatchPhase.Countdown) FightBegins(fighters, watched);
        if (phase == MatchPhase.RoundDecided && _lastPhase == MatchPhase.Fight) _rounds.Add(Time.GameTime - _fightBegan);
        _lastPhase = phase;
        var living = CharacterInformation.CountAlive(fighters);
        for (var i = 0; i < _tracks.Length; i++)
        {
            var fighter = i < fighters.Count ? fighters[i] : null;
            var track = _tracks[i];
            if (phase != MatchPhase.Fight || !Stalls(fighter, living))
            {
                track.Forget();
                continue;
            }
            track.Follow(fighter!, seconds);
            _longestStall = MathF.Max(_longestStall, track.Still);
        }
    }

    /// <summary>The figures as the reports carry them; the round lengths only for versus.</summary>
    public void WriteTo(RunReport report, bool versus)
    {
        report.Set("healthAtFightMin", _fightsBegun == 0 ? null : (JsonNode)Math.Round(_healthAtFight, 3));
        report.Set("longestStallSeconds", Math.Round(_longestStall, 2));
        if (!versus) return;
        report.Set("roundSeconds", new JsonObject
        {
            ["median"] = Math.Round(Percentile(0.5), 2),
            ["p90"] = Math.Round(Percentile(0.9), 2),
        });
        var suddenDeaths = 0;
        foreach (var seconds in _rounds)
            if (seconds >= VersusRounds.SuddenDeathTime) suddenDeaths++;
        report.Set("suddenDeathShare", _rounds.Count == 0 ? 0d : Math.Round(suddenDeaths / (double)_rounds.Count, 3));
    }

    private void FightBegins(IReadOnlyList<CharacterInformation?> fighters, CharacterInformation? watched)
    {
        _fightBegan = Time.GameTime;
        _fightsBegun++;
        for (var i = 0; i < fighters.Count; i++)
        {
            var fighter = fighters[i];
            var health = fighter?.characterHealth;
            if (health == null || (watched != null && fighter != watched) || health.maxHealth <= 0f) continue;
            _healthAtFight = MathF.Min(_healthAtFight, health.currentHealth / health.maxHealth);
        }
    }

    // Waiting out the start delay is deliberate, and a frozen stickman is held by the freeze.
    private static bool Stalls(CharacterInformation? fighter, int living)
    {
        if (!fighter.Exists() || !fighter!.isAlive || fighter.freeze || fighter.mainRig == null || living < 2) return false;
        var brain = fighter.GetComponent<AIController>();
        return brain != null && brain.Enabled && brain.startDelay <= 0f;
    }

    /// <summary>The round length below which <paramref name="share"/> of the rounds lie (nearest rank); 0 with none.</summary>
    private double Percentile(double share)
    {
        if (_rounds.Count == 0) return 0d;
        var sorted = _rounds.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>One brain's stall: where it began, how long it has lasted, and the attack clocks that end it.</summary>
    private sealed class Track
    {
        private CharacterInformation? _who;
        private Weapon? _weapon;
        private Vec3 _anchor;
        private float _sincePunch;
        private float _sinceShoot;

        /// <summary>Seconds the brain has neither moved nor attacked.</summary>
        public float Still { get; private set; }

        public void Forget() => _who = null;

        public void Follow(CharacterInformation fighter, float seconds)
        {
            var fighting = fighter.characterFighting;
            var weapon = fighting != null && fighting.hasWeapon ? fighting.weapon : null;
            var position = fighter.mainRig!.Position;
            var sincePunch = fighting?.sincePunch ?? 0f;
            var sinceShoot = weapon?.sinceShoot ?? 0f;
            // The attack clocks start over at a punch or a shot; a new weapon's clock is its own.
            var attacked = sincePunch < _sincePunch || (weapon != null && weapon == _weapon && sinceShoot < _sinceShoot);
            if (fighter != _who || attacked || Vec3.Distance(position, _anchor) >= StallDistance)
            {
                _who = fighter;
                _anchor = position;
                Still = 0f;
            }
            else Still += seconds;
            _weapon = weapon;
            _sincePunch = sincePunch;
            _sinceShoot = sinceShoot;
        }
    }
}
