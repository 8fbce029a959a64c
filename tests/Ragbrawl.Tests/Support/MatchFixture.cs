namespace Ragbrawl.Tests.Support;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>The real gameplay scene, headless with a fixed seed, and shortcuts through a match.</summary>
public sealed class MatchFixture : IDisposable
{
    /// <param name="advertsFail">The house advert network never loads, so no rewarded advert is ever ready.</param>
    /// <param name="firstRun">No consent answer and no daily gift taken are stored, so the consent question holds the adverts back until answered and the gift opens.</param>
    public MatchFixture(int seed = 99, int level = 0, bool advertsFail = false, bool firstRun = false)
    {
        Headless = new HeadlessScene(seed);
        Prefs.SetInt(QuickplayMode.LevelKey, level);
        if (!firstRun)
        {
            Prefs.SetInt(ConsentService.AnswerKey, (int)ConsentAnswer.Declined);
            // Today's gift already taken, so its panel does not sit over the menu.
            PersistentData.SaveRewardProgress(0);
        }
        if (advertsFail) Prefs.SetFloat(PrefKeys.HouseAdsLoadFailRate, 1f);
        Log.EchoToStderr = false;
        Game = GameplayScene.Build(Scene, autoplay: false);
        Step();
    }

    public HeadlessScene Headless { get; }
    public Scene Scene => Headless.Scene;
    public Game Game { get; }
    public CharacterInformation Human => Game.players[0]!;
    public IEnumerable<CharacterInformation> Enemies => Game.players.Skip(1).Select(static p => p!);

    public void Step(int frames = 1) => Headless.Step(frames);

    public void StepSeconds(float seconds) => Headless.StepSeconds(seconds);

    /// <summary>Enters a match and runs the countdown until the fight starts.</summary>
    public void StartFight()
    {
        Game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
        Step();
        Game.TouchToStartGame();
        StepSeconds(3f * MatchCountdown.CountStep + 0.6f);
    }

    /// <summary>Kills a stickman outright, credited to <paramref name="killer"/>.</summary>
    public void Kill(CharacterInformation victim, CharacterInformation? killer)
    {
        Stickman.StickmanState.PastSpawnProtection(victim.characterHealth!);
        victim.characterHealth!.TakeDamage(100000f, killer, false);
    }

    public void KillEnemies(CharacterInformation? killer)
    {
        foreach (var enemy in Enemies.ToList()) Kill(enemy, killer);
    }

    public void Dispose() => Headless.Dispose();
}
