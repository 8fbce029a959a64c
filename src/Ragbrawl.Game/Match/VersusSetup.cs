namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The fighters of a versus match: one stickman per filled slot in the slot's colour, and for each
/// player a controller of its own reading only that player's device, so no key of one player ever
/// moves another's stickman. Computer slots get a brain of their strength.
/// </summary>
public sealed class VersusSetup
{
    private readonly IMatchSetupContext _match;
    private readonly Controller?[] _controllers = new Controller?[VersusMode.SlotCount];

    public VersusSetup(IMatchSetupContext match) => _match = match;

    /// <summary>The controller steering a slot's stickman in the running match, if a player fights there.</summary>
    public Controller? ControllerOf(int slot) => _controllers[slot].Exists() ? _controllers[slot] : null;

    /// <summary>Makes one stickman per filled slot; empty slots of the match stay empty.</summary>
    public void SpawnFighters(VersusMode versus)
    {
        var template = _match.PlayerTemplate;
        if (template == null) return;
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            _match.SetStickman(i, null);
            var slot = versus.slots[i];
            if (!slot.IsFighter) continue;
            var root = _match.Scene.Instantiate(template, Vec3.Zero);
            var info = root.GetComponent<CharacterInformation>()!;
            _match.SetStickman(i, info);
            root.Name = VersusMode.SlotName(i);
            var colour = SlotColour(i);
            info.SetColor(colour);
            info.characterHealth?.SetHealthBar(1f, colour);
            MatchSetup.SetCharacterLayer(root, PhysicsLayers.FirstStickman + i);
            var outfits = _match.Catalogs?.outfits;
            if (outfits is { Count: > 0 }) info.SetOutfit(outfits[slot.outfit >= 0 && slot.outfit < outfits.Count ? slot.outfit : 0]);
        }
        var fighters = _match.Fighters();
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            var info = _match.Stickmen[i];
            if (info == null) continue;
            var slot = versus.slots[i];
            var brain = info.GetComponent<AIController>();
            if (slot.kind == VersusSlotKind.Computer && brain != null)
            {
                brain.AimAtLevel(VersusMode.ComputerLevels[slot.strength]);
                brain.Enabled = true;
                brain.RegisterEnemies(fighters);
            }
            else
            {
                if (brain != null) brain.Enabled = false;
                if (slot.device != null) _controllers[i] = CreateController(i, info, slot.device);
                else if (slot.source != null) _controllers[i] = CreateController(i, info, slot.source);
            }
        }
    }

    public ColorRgba SlotColour(int slot) =>
        slot < _match.PlayerColors.Count ? _match.PlayerColors[slot] : ColorRgba.White;

    /// <summary>Every player's controls on (the fight starts or goes on).</summary>
    public void ShowControllers()
    {
        foreach (var controller in _controllers)
            if (controller.Exists()) controller!.ShowController();
    }

    /// <summary>Every player's controls off (a pause, a round's end).</summary>
    public void HideControllers()
    {
        foreach (var controller in _controllers)
            if (controller.Exists()) controller!.HideController(false);
    }

    /// <summary>Removes the players' controllers with the match.</summary>
    public void ClearControllers()
    {
        for (var i = 0; i < _controllers.Length; i++)
        {
            if (_controllers[i].Exists()) Component.Destroy(_controllers[i]!.Object);
            _controllers[i] = null;
        }
    }

    private Controller CreateController(int slot, CharacterInformation info, InputDevice device)
    {
        var holder = _match.Scene.CreateObject("Controls " + VersusMode.SlotName(slot), _match.Object);
        var controller = holder.AddComponent(new Controller());
        controller.source = holder.AddComponent(new DesktopControls { bindings = device.CreateBindings() });
        controller.SetControl(info, _match);
        return controller;
    }

    /// <summary>The controller of a player whose frames come from elsewhere (another machine).</summary>
    private Controller CreateController(int slot, CharacterInformation info, IInputSource source)
    {
        var holder = _match.Scene.CreateObject("Controls " + VersusMode.SlotName(slot), _match.Object);
        var controller = holder.AddComponent(new Controller { source = source });
        controller.SetControl(info, _match);
        return controller;
    }

    /// <summary>A player's slot passes to a computer in the middle of the match (its player left): the controller goes, the brain takes over.</summary>
    public void HandToComputer(int slot, int strength)
    {
        if (_controllers[slot].Exists()) Component.Destroy(_controllers[slot]!.Object);
        _controllers[slot] = null;
        var brain = _match.Stickmen[slot]?.GetComponent<AIController>();
        if (brain == null) return;
        brain.AimAtLevel(VersusMode.ComputerLevels[strength]);
        brain.Enabled = true;
        brain.RegisterEnemies(_match.Fighters());
    }
}
