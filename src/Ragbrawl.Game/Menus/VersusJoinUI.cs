namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// The join screen of local versus: four slots in the stickmen's colours. Attack on a device (a
/// keyboard half or a gamepad) takes the first free slot, attack again leaves; a joined player
/// flips through the owned outfits with left and right. Free slots can hold a computer fighter of
/// three strengths. Start (Enter, a pad's Start, or the button) begins the match once two fight;
/// back returns to the menu.
/// </summary>
public sealed class VersusJoinUI : GameUI
{
    /// <summary>Keys that cycle the computer fighter of slot 1 to 4.</summary>
    private static readonly string[] ComputerKeys = ["One", "Two", "Three", "Four"];
    private const string RoundsKey = "R";

    public Game? game;
    public List<VersusJoinSlot> slotViews = new();
    public UILabel? lbRounds;
    public UIButton? btnFight;
    public UISprite? sprFight;
    /// <summary>Frames FIGHT! while two fighters are in: the start keys press it.</summary>
    public UIFocusRing? fightRing;

    /// <summary>Each device's keys, read afresh whenever the screen opens (a remapping applies at once).</summary>
    private readonly InputBindings?[] _bindings = new InputBindings?[InputDevice.All.Count];
    private Storage? _storage;

    private VersusMode? Versus => game?.versusSession;

    protected override void Awake() => _storage = Require(Storage.instance);

    /// <summary>Opens the join screen over the menu (the menu's VERSUS button).</summary>
    public void ShowVersus()
    {
        game?.menuUI?.Hide();
        game?.visualEffect?.Hide();
        // Versus plays for no coins.
        game?.shopcoin?.ShowCoinTopRight(false);
        for (var i = 0; i < InputDevice.All.Count; i++) _bindings[i] = InputDevice.All[i].CreateBindings();
        var versus = Versus;
        if (versus != null)
        {
            // Outfits no longer owned fall back to the default.
            foreach (var slot in versus.slots)
                if (slot.outfit != 0 && PersistentData.GetOutfitLevel(slot.outfit) < 0) slot.SetOutfit(0);
        }
        Show();
        Refresh();
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        Hide();
        game?.LoadMenu(false);
    }

    /// <summary>Starts the match when at least two fighters are in.</summary>
    public void StartMatch()
    {
        if (Versus?.CanStart != true) return;
        Hide();
        game?.LoadGameplay(Game.GameplayMode.Versus, -1);
    }

    /// <summary>A slot's computer button: none, easy, normal, hard, none…</summary>
    public void CycleComputer(int slot)
    {
        Versus?.CycleComputer(slot);
        Refresh();
    }

    public void CycleRounds()
    {
        Versus?.CycleRoundsToWin();
        Refresh();
    }

    /// <summary>The next (+1) or previous (−1) owned outfit on a slot's stickman.</summary>
    public void CycleOutfit(int slot, int step)
    {
        var versus = Versus;
        var outfits = _storage?.outfits;
        if (versus == null || outfits == null || outfits.Count == 0) return;
        var entry = versus.slots[slot];
        var id = entry.outfit;
        for (var tries = 0; tries < outfits.Count; tries++)
        {
            id = ((id + step) % outfits.Count + outfits.Count) % outfits.Count;
            if (id == 0 || PersistentData.GetOutfitLevel(id) >= 0) break;
        }
        entry.SetOutfit(id);
        Refresh();
    }

    protected override void Update()
    {
        if (Panel == null || !Panel.ActiveInHierarchy || Versus == null || !UIRoot.Of(Scene).TakesInput(Panel)) return;
        var input = Scene.Input;
        var versus = Versus;
        for (var i = 0; i < InputDevice.All.Count; i++)
        {
            var bindings = _bindings[i];
            if (bindings == null) continue;
            var device = InputDevice.All[i];
            if (Pressed(input, bindings, InputBindings.Attack))
            {
                versus.ToggleDevice(device);
                Refresh();
            }
            var slot = versus.SlotOf(device);
            if (slot >= 0 && Pressed(input, bindings, InputBindings.Left)) CycleOutfit(slot, -1);
            if (slot >= 0 && Pressed(input, bindings, InputBindings.Right)) CycleOutfit(slot, 1);
            if (Pressed(input, bindings, InputDevice.Start))
            {
                StartMatch();
                return;
            }
        }
        for (var i = 0; i < ComputerKeys.Length; i++)
            if (input.WasPressed(ComputerKeys[i])) CycleComputer(i);
        // The back key reaches this screen through the menu's back navigator.
        if (input.WasPressed(RoundsKey)) CycleRounds();
    }

    /// <summary>Shows every slot's state, the round target and whether the match can start.</summary>
    public void Refresh()
    {
        var versus = Versus;
        if (versus == null) return;
        var outfits = _storage?.outfits;
        for (var i = 0; i < slotViews.Count && i < VersusMode.SlotCount; i++)
        {
            var slot = versus.slots[i];
            var bindings = slot.device != null ? _bindings[IndexOf(slot.device)] : null;
            var outfit = outfits != null && slot.outfit >= 0 && slot.outfit < outfits.Count ? ItemNames.Of(outfits[slot.outfit]) : string.Empty;
            slotViews[i].Show(slot, versus.SlotDescription(i), bindings, outfit, JoinHint());
        }
        lbRounds?.SetKey("versus.first_to", versus.RoundsToWin);
        if (sprFight != null) sprFight.Alpha = versus.CanStart ? 1f : 0.4f;
        if (fightRing != null) fightRing.target = versus.CanStart ? btnFight : null;
    }

    /// <summary>"J, R-Ctrl or (X) on a gamepad": the first attack key of each kind of device.</summary>
    private string JoinHint()
    {
        string First(int device)
        {
            var keys = _bindings[device]?.KeysOf(InputBindings.Attack);
            return keys is { Count: > 0 } ? InputDevice.KeyName(keys[0]) : "?";
        }
        return Texts.Format("versus.join_hint", First(0), First(1), First(2));
    }

    private static int IndexOf(InputDevice device)
    {
        for (var i = 0; i < InputDevice.All.Count; i++)
            if (InputDevice.All[i] == device) return i;
        return -1;
    }

    private static bool Pressed(InputState input, InputBindings bindings, string action)
    {
        var keys = bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (input.WasPressed(keys[i])) return true;
        return false;
    }
}
