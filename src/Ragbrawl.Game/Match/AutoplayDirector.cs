namespace Ragbrawl.Game.Match;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Plays the game by itself for tools and long headless runs: presses play, starts the countdown,
/// lets a computer brain steer the human too, lets revive offers run out, and after the results
/// clears the match and plays the next one. It counts matches, wins, waves, kills, deaths and deaths by
/// cause, keeps the longest match (a stand-off that never ends shows there), and measures how the
/// fighters hold up (<see cref="FeelMeter"/>) and whether the fights are fair (<see cref="FightMeter"/>).
/// </summary>
public sealed class AutoplayDirector : Component
{
    /// <summary>Seconds the director waits at each screen, as a player would.</summary>
    public const float ScreenPause = 1f;
    /// <summary>Seconds after a clear before the live objects are counted: longer than any effect lives.</summary>
    public const float SettleTime = 5f;

    public IAutoplayMatch? match;
    /// <summary>The human's stickman stands idle instead of being steered by a brain.</summary>
    public bool idleHuman;
    /// <summary>Every match is played at this level; none lets the ladder advance as usual.</summary>
    public int? fixedLevel;

    // Room for every cause from the start: a new key must not grow the table mid-fight.
    private readonly Dictionary<DamageCause, int> _killsByCause = new(16);
    private readonly List<int> _liveObjectsAfterMatch = new();
    private readonly FeelMeter _feel = new();
    private readonly FightMeter _fairness = new();
    private int _matches;
    private int _wins;
    private int _waves;
    private int _kills;
    private int _deaths;
    private int _revivesOffered;
    private float _longestMatch;
    private float _matchBegan;
    private bool _offerSeen;
    private bool _fighting;

    protected override void Start()
    {
        StartSequence(Play());
        var report = Scene.GetService<RunReport>();
        if (report != null) report.Finishing += Write;
    }

    protected override void Update()
    {
        if (match == null) return;
        if (match.ReviveOffered && !_offerSeen)
        {
            _offerSeen = true;
            _revivesOffered++;
        }
        if (!match.ReviveOffered) _offerSeen = false;
        var fighters = match.Stickmen;
        _fairness.Sample(match.Phase, fighters, match.Human, Time.DeltaTime);
        if (!_fighting) return;
        for (var i = 0; i < fighters.Count; i++)
            if (fighters[i].Exists()) _feel.Sample(fighters[i]!, Time.DeltaTime);
    }

    /// <summary>Match after match, every other one entered from the menu and the rest by replaying.</summary>
    private IEnumerator<Wait> Play()
    {
        var viaMenu = true;
        while (match != null)
        {
            yield return Wait.Seconds(ScreenPause);
            // A first run asks for advertising consent before anything else; decline, as a careful player would.
            if (Scene.FindComponent<ConsentDialog>() is { IsOpen: true } consent) consent.btnDecline.Click();
            if (fixedLevel is { } level) Prefs.SetInt(QuickplayMode.LevelKey, level);
            if (viaMenu) match.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
            else match.StartNewGame();
            Watch();
            yield return Wait.Seconds(ScreenPause);
            match.TouchToStartGame();
            _fighting = true;
            _matchBegan = Time.GameTime;
            while (match.InGameplay)
            {
                SteerHuman();
                yield return Wait.Seconds(0.25f);
            }
            _fighting = false;
            _longestMatch = MathF.Max(_longestMatch, Time.GameTime - _matchBegan);
            Tally();
            yield return Wait.Seconds(ScreenPause);
            match.ClearOlds();
            // Blasts and floating numbers remove themselves a few seconds after they are made.
            yield return Wait.Seconds(SettleTime);
            _liveObjectsAfterMatch.Add(Scene.LiveObjectCount);
            viaMenu = !viaMenu;
            if (viaMenu) match.LoadMenu(false);
        }
    }

    /// <summary>Hands the human to a brain of its own and listens for every death of the match.</summary>
    private void Watch()
    {
        if (match == null) return;
        _feel.Follow(match.Stickmen);
        foreach (var player in match.Stickmen)
        {
            if (player?.characterHealth == null) continue;
            player.characterHealth.OnStickmanDie += OnDeath;
        }
    }

    private void SteerHuman()
    {
        var human = match?.Human;
        var brain = human?.GetComponent<AIController>();
        if (idleHuman || brain == null || brain.Enabled || !_fighting || match == null) return;
        match.Decide(new MatchDecision(MatchDecisionKind.Brain, 0));
    }

    private void OnDeath(CharacterInformation victim, CharacterInformation? killer)
    {
        var cause = victim.characterHealth?.lastDamageCause ?? DamageCause.Unknown;
        _killsByCause[cause] = _killsByCause.GetValueOrDefault(cause) + 1;
        if (victim == match?.Human) _deaths++;
        else if (killer != null && killer == match?.Human) _kills++;
    }

    private void Tally()
    {
        if (match == null) return;
        _matches++;
        if (match.Won) _wins++;
        _waves += (match.Human?.waves ?? 0) + 1;
    }

    private void Write(RunReport report)
    {
        report.Set("matches", _matches);
        report.Set("wins", _wins);
        report.Set("waves", _waves);
        report.Set("kills", _kills);
        report.Set("deaths", _deaths);
        report.Set("revivesOffered", _revivesOffered);
        // The match still running counts too: one that never ends is the longest of all.
        var longest = _fighting ? MathF.Max(_longestMatch, Time.GameTime - _matchBegan) : _longestMatch;
        report.Set("longestMatchSeconds", MathF.Round(longest, 1));
        report.Set("unfinishedMatchSeconds", _fighting ? MathF.Round(Time.GameTime - _matchBegan, 1) : 0f);
        var live = new JsonArray();
        foreach (var count in _liveObjectsAfterMatch) live.Add(count);
        report.Set("liveObjectsAfterMatch", live);
        var causes = new JsonObject();
        foreach (var (cause, count) in _killsByCause) causes[CauseName(cause)] = count;
        report.Set("killsByCause", causes);
        report.Set("feel", _feel.ToJson());
        _fairness.WriteTo(report, versus: false);
    }

    /// <summary>The report's name of a cause: "punch", "kick", the firing style names, "explosion", "hazard", "border".</summary>
    public static string CauseName(DamageCause cause) => cause switch
    {
        DamageCause.Single => nameof(WeaponAttackType.Single),
        DamageCause.Multiple => nameof(WeaponAttackType.Multiple),
        DamageCause.Burst => nameof(WeaponAttackType.Burst),
        DamageCause.Grenade => nameof(WeaponAttackType.Grenade),
        DamageCause.Bounce => nameof(WeaponAttackType.Bounce),
        _ => cause.ToString().ToLowerInvariant(),
    };
}
