namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Plays the tutorial by itself for tools and long headless runs: reads each panel for a moment,
/// presses its button as a player would (the start button only once it can be tapped), lets a
/// computer brain steer the human through the fight, and presses finish on the end panel.
/// </summary>
public sealed class TutorialAutoplay : Component
{
    /// <summary>Seconds the brain looks at each panel before pressing on.</summary>
    public const float ReadTime = 1.5f;
    /// <summary>Seconds between two looks at a screen it waits on.</summary>
    public const float PollTime = 0.25f;

    public TutorialController? tutorial;

    protected override void Start() => StartSequence(Play());

    private IEnumerator<Wait> Play()
    {
        if (tutorial == null) yield break;
        yield return Wait.Seconds(ReadTime);
        Press(tutorial.continueButton);
        while (!tutorial.CanStartBattle) yield return Wait.Seconds(PollTime);
        yield return Wait.Seconds(PollTime);
        Press(tutorial.toBattleButton?.GetComponent<UIButton>());
        SteerHuman();
        while (!tutorial.battleEnded) yield return Wait.Seconds(PollTime);
        yield return Wait.Seconds(ReadTime);
        Press(tutorial.finishButton);
    }

    /// <summary>A tap on a button that is on screen and tappable; nothing otherwise.</summary>
    private static void Press(UIButton? button)
    {
        if (button != null && button.IsActiveAndEnabled && button.ColliderEnabled) button.Click();
    }

    private void SteerHuman()
    {
        var human = tutorial?.Human;
        var brain = human?.GetComponent<AIController>();
        if (brain == null || tutorial == null) return;
        var fighters = new List<CharacterInformation>(TutorialController.PlayerCount);
        foreach (var player in tutorial.players)
            if (player != null) fighters.Add(player);
        brain.RegisterEnemies(fighters);
        brain.ResetTarget();
        brain.Enabled = true;
    }
}
