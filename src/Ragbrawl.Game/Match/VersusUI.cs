namespace Ragbrawl.Game.Match;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// The screens of a versus match over the in-match HUD: the round score at the top (in place of
/// quick play's level bar and the human's health), the scoreboard between rounds, and the winner
/// screen with fireworks, "Rematch" and "Menu". The match controller drives it; its buttons call
/// back into the match through <see cref="IMatchControl"/>.
/// </summary>
public sealed class VersusUI : GameUI
{
    public IMatchControl? match;
    /// <summary>The in-match HUD whose roster and quick-play pieces the versus screens take over.</summary>
    public IngameUI? ingameUI;
    /// <summary>The colour of each slot.</summary>
    public List<ColorRgba> playerColors = new();
    /// <summary>The score at the top of the screen during a match.</summary>
    public SceneObject? panelScore;
    public SceneObject? panelScoreboard;
    public SceneObject? panelWinner;
    /// <summary>Per slot on the HUD: its entry, colour chip and round wins.</summary>
    public List<SceneObject> scoreEntries = new();
    public List<UISprite> scoreChips = new();
    public List<UILabel> scoreNames = new();
    public List<UILabel> scoreWins = new();
    public UILabel? lbTarget;
    public UILabel? lbRound;
    public UILabel? lbRoundResult;
    public List<VersusScoreRow> scoreboardRows = new();
    public UILabel? lbChampion;
    public UILabel? lbSummary;
    public List<VersusScoreRow> winnerRows = new();
    public List<ParticleEmitter> fireworks = new();
    public UIFocusNavigator? navWinner;
    public UIButton? btnRematch;
    public List<TweenScale> winnerTweens = new();
    public TweenScale? scoreboardTween;

    private SequenceHandle? _fireworks;

    /// <summary>The start of a match: quick play's own HUD pieces away, the score and the roster for the slots.</summary>
    public void ShowMatch(VersusMode versus)
    {
        Show();
        panelScoreboard?.SetActive(false);
        panelWinner?.SetActive(false);
        _fireworks?.Stop();
        ingameUI?.ShowQuickPlayInfo(false);
        for (var i = 0; i < VersusMode.SlotCount; i++)
            ingameUI?.SetRosterEntry(i, VersusMode.SlotName(i) + " " + ShortWho(versus, i), Colour(i), versus.slots[i].IsFighter);
        ShowScore(versus);
    }

    /// <summary>The round wins on the HUD.</summary>
    public void ShowScore(VersusMode versus)
    {
        panelScore?.SetActive(true);
        var shown = 0;
        for (var i = 0; i < scoreEntries.Count; i++)
            if (versus.slots[i].IsFighter) shown++;
        var k = 0;
        for (var i = 0; i < scoreEntries.Count; i++)
        {
            var filled = versus.slots[i].IsFighter;
            scoreEntries[i].SetActive(filled);
            if (!filled) continue;
            scoreEntries[i].Transform.LocalPosition = UIWidget.FromUi(new Vec2((k - (shown - 1) * 0.5f) * VersusScreens.ScoreEntryWidth, 0f));
            k++;
            scoreChips[i].Color = Colour(i);
            scoreNames[i].Color = Colour(i);
            scoreWins[i].Text = versus.roundWins[i].ToString(CultureInfo.InvariantCulture);
        }
        lbTarget?.SetKey("versus.first_to", versus.RoundsToWin);
    }

    /// <summary>Between rounds: who took the round, everyone's wins and kills.</summary>
    public void ShowScoreboard(VersusMode versus)
    {
        panelScoreboard?.SetActive(true);
        scoreboardTween?.ResetToBeginning();
        scoreboardTween?.PlayForward();
        lbRound?.SetKey("versus.round", versus.rounds);
        if (lbRoundResult != null)
        {
            var winner = versus.lastRoundWinner;
            if (winner >= 0) lbRoundResult.SetKey("versus.takes_round", VersusMode.SlotName(winner));
            else lbRoundResult.SetKey("versus.round_draw");
            lbRoundResult.Color = winner >= 0 ? Colour(winner) : UIPalette.TextMuted;
        }
        for (var i = 0; i < scoreboardRows.Count; i++) scoreboardRows[i].Show(versus, i, Colour(i));
    }

    public void HideScoreboard() => panelScoreboard?.SetActive(false);

    /// <summary>The end of a match: the champion in its colour, the final table, fireworks, "Rematch" focused.</summary>
    public void ShowWinner(VersusMode versus, int champion)
    {
        panelScore?.SetActive(false);
        panelScoreboard?.SetActive(false);
        panelWinner?.SetActive(true);
        match?.ShowBlur(true);
        if (lbChampion != null)
        {
            lbChampion.SetKey("versus.champion", VersusMode.SlotName(champion));
            lbChampion.Color = Colour(champion);
        }
        if (lbSummary != null)
        {
            var draws = versus.draws == 1 ? Texts.Get("versus.draws_one") : Texts.Format("versus.draws", versus.draws);
            lbSummary.SetKey("versus.summary", versus.SlotDescription(champion), versus.RoundsToWin, versus.rounds, draws);
        }
        for (var i = 0; i < winnerRows.Count; i++) winnerRows[i].Show(versus, i, Colour(i));
        foreach (var tween in winnerTweens)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        _fireworks?.Stop();
        _fireworks = StartSequence(Fireworks());
        navWinner?.Focus(btnRematch);
    }

    /// <summary>Away with every versus screen; quick play's HUD pieces and roster names come back.</summary>
    public override void Hide()
    {
        base.Hide();
        _fireworks?.Stop();
        panelScoreboard?.SetActive(false);
        panelWinner?.SetActive(false);
        ingameUI?.ShowQuickPlayInfo(true);
        ingameUI?.ResetRoster();
    }

    public void Rematch()
    {
        match?.ResumeGame();
        match?.StartNewGame();
    }

    public void ToMenu()
    {
        match?.ResumeGame();
        match?.LoadMenu(false);
    }

    private IEnumerator<Wait> Fireworks()
    {
        yield return Wait.RealSeconds(ResultsFanfare.FireworkDelay);
        const int width = UIRoot.VirtualWidth;
        const int height = UIRoot.VirtualHeight;
        foreach (var effect in fireworks)
        {
            var x = Scene.EffectsRandom.Range(-width / 3, width / 3);
            var y = Scene.EffectsRandom.Range(0, height / 2);
            effect.Transform.LocalPosition = UIWidget.FromUi(new Vec2(x, y));
            effect.Play();
            yield return Wait.RealSeconds(ResultsFanfare.FireworkInterval);
        }
    }

    private ColorRgba Colour(int slot) => slot < playerColors.Count ? playerColors[slot] : ColorRgba.White;

    private static string ShortWho(VersusMode versus, int slot) =>
        versus.slots[slot].kind == VersusSlotKind.Computer ? "CPU" : string.Empty;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
