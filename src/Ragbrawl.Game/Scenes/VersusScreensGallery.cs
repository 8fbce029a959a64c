namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;

/// <summary>
/// The "versus-screens:PHASE" tool scene: a four-fighter versus match (two keyboard halves, a
/// gamepad and a computer) stopped one second in, showing the scoreboard ("scoreboard", the
/// default) or the winner screen ("winner") over a made-up score. It plays on a throwaway store.
/// </summary>
public sealed class VersusScreensGallery : Component
{
    public const string SceneName = "versus-screens";
    public const string WinnerArgument = "winner";
    /// <summary>Seconds of the match before its screen is shown.</summary>
    public const float ShowAfter = 1f;

    private static readonly int[] Wins = [3, 1, 4, 2];
    private static readonly int[] Kills = [9, 4, 11, 6];
    private static readonly int[] WinOrder = [0, 1, 3, 2];

    public Game? game;
    public bool winner;

    private float _since;
    private bool _started;
    private bool _shown;

    public static void Build(Scene scene, string argument)
    {
        Prefs.Store = new SettingsStore(null);
        var game = GameplayScene.Build(scene, autoplay: false);
        scene.CreateObject("VersusScreensGallery").AddComponent(new VersusScreensGallery { game = game, winner = argument == WinnerArgument });
    }

    protected override void Update()
    {
        var versus = game?.versusSession;
        if (versus == null || _shown) return;
        if (!_started)
        {
            _started = true;
            Scene.FindComponent<DailyRewardUI>()?.Hide();
            versus.ToggleDevice(InputDevice.KeyboardLeft);
            versus.ToggleDevice(InputDevice.KeyboardRight);
            versus.ToggleDevice(InputDevice.All[2]);
            versus.CycleComputer(3);
            versus.RoundsToWin = 5;
            game!.LoadGameplay(Game.GameplayMode.Versus, -1);
            return;
        }
        _since += Time.UnscaledDeltaTime;
        if (_since < ShowAfter) return;
        _shown = true;
        for (var i = 0; i < VersusMode.SlotCount; i++) versus.kills[i] = Kills[i];
        // The made-up score played round by round: a draw, then each slot's wins, P3's last.
        versus.RecordRound(-1);
        foreach (var slot in WinOrder)
            for (var won = 0; won < Wins[slot] + (winner && slot == 2 ? 1 : 0); won++) versus.RecordRound(slot);
        game!.StopMatch();
        game.versusUI?.ShowScore(versus);
        if (winner) game.versusUI?.ShowWinner(versus, 2);
        else game.versusUI?.ShowScoreboard(versus);
    }
}
