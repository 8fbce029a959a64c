namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>
/// A flat arena with a match object, the catalogs, the player's stickman (slot 0) and opponents,
/// and the control overlay bound to the player as a match binds it, controls on.
/// </summary>
public sealed class ControlsRig : IDisposable
{
    private static readonly ItemCatalogs Catalogs = ItemCatalogs.Load();

    public ControlsRig(params float[] opponentZ)
        : this(null, opponentZ)
    {
    }

    /// <summary>With <paramref name="controlsSetting"/> stored as the player's key remapping before the overlay is built.</summary>
    public ControlsRig(string? controlsSetting, params float[] opponentZ)
    {
        Arena = new FlatArena();
        if (controlsSetting != null) Prefs.SetString(InputBindings.SettingsKey, controlsSetting);
        Scene.InputBackend = Keys;
        Storage.Create(Scene, Catalogs);
        Game = Scene.CreateObject("Game").AddComponent<Game>();
        // A match object without its flow: it would open the menu on the first frame and clear the stickmen.
        Game.Enabled = false;
        Player = Arena.Spawn(0f);
        Game.players[0] = Player;
        for (var i = 0; i < opponentZ.Length; i++) Game.players[i + 1] = Arena.Spawn(opponentZ[i], i + 1);
        Controller = ControlOverlay.Build(Scene);
        Game.playerController = Controller;
        Controller.SetControl(Player, Game);
        Controller.ShowController();
        Controls = Controller.GetComponent<DesktopControls>()!;
    }

    public FlatArena Arena { get; }
    public Scene Scene => Arena.Scene;
    public ScriptedInput Keys { get; } = new();
    public Game Game { get; }
    public CharacterInformation Player { get; }
    public Controller Controller { get; }
    /// <summary>The player's keys and on-screen buttons: the controller's input source.</summary>
    public DesktopControls Controls { get; }

    public CharacterInformation Opponent(int index) => Game.players[index]!;

    public void Step(int frames = 1) => Arena.Step(frames);

    public void StepSeconds(float seconds) => Arena.StepSeconds(seconds);

    public void Dispose() => Arena.Dispose();

    /// <summary>A point of the 1280 × 720 virtual screen as window pixels of the headless 1280 × 720 window.</summary>
    public static (float X, float Y) Pixels(Vec2 ui) => (ui.X + 640f, 360f - ui.Y);

    /// <summary>Taps the on-screen button of <paramref name="button"/> and runs the frame that takes it.</summary>
    public void Press(InputButtons button)
    {
        Controls.Tap(button);
        Step();
    }

    /// <summary>Holds a key for a few frames, then lets go.</summary>
    public void Tap(string key, int frames = 3)
    {
        Keys.Hold(key);
        Step(frames);
        Keys.Release(key);
        Step();
    }
}
