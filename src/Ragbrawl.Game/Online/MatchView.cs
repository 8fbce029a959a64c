namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// What a client shows of the host's fight: the round's arena, a puppet stickman per slot and a
/// puppet per item, each put where the snapshots say, between the two snapshots around the moment
/// drawn. Nothing here steps the physics or decides anything about the fight.
/// </summary>
public sealed class MatchView
{
    private readonly Game _game;
    private readonly CharacterInformation?[] _fighters = new CharacterInformation?[FightSnapshot.SlotCount];
    private readonly int[] _flashes = new int[FightSnapshot.SlotCount];
    private readonly Dictionary<int, (int Kind, SceneObject Puppet)> _items = new();
    private readonly List<int> _gone = new();
    private readonly HashSet<int> _shown = new();
    private readonly List<ArenaBeam> _beams = new();
    private SceneObject? _arena;
    private int _arenaId = -1;

    public MatchView(Game game) => _game = game;

    /// <summary>Outfits by slot, from the lobby.</summary>
    public readonly int[] outfits = new int[FightSnapshot.SlotCount];

    /// <summary>The item puppet of a host id, if one is shown.</summary>
    public SceneObject? ItemPuppet(int id) => _items.TryGetValue(id, out var entry) ? entry.Puppet : null;

    /// <summary>The lasers of the arena shown, in the order the snapshots list them.</summary>
    public IReadOnlyList<ArenaBeam> Beams => _beams;

    /// <summary>The stickman puppet of a slot, if one is shown.</summary>
    public CharacterInformation? Fighter(int slot) => _fighters[slot];

    /// <summary>Shows the fight <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (the same one twice when there is only one).</summary>
    public void Show(FightSnapshot a, FightSnapshot b, float t)
    {
        ShowArena(b.arena);
        if (_arena != null) _arena.Transform.Position = BodyPose.Lerp(a.arenaPose, b.arenaPose, t).Position;
        ShowBeams(a, b, t);
        for (var slot = 0; slot < FightSnapshot.SlotCount; slot++) ShowFighter(slot, a.fighters[slot], b.fighters[slot], t);
        _shown.Clear();
        for (var i = 0; i < b.itemCount; i++)
        {
            var item = b.items[i];
            _shown.Add(item.Id);
            var from = a.TryFindItem(item.Id, out var before) && before.Kind == item.Kind ? before.Pose : item.Pose;
            var puppet = ItemOf(item);
            if (puppet == null) continue;
            var (position, angle) = BodyPose.Lerp(from, item.Pose, t);
            puppet.Transform.Position = position;
            puppet.Transform.Angle = angle;
            if (item.Kind < ItemKinds.MaxWeapons)
            {
                // A weapon reads right side up whichever way its barrel points, as the host draws a held one.
                var model = puppet.GetComponent<Weapon>()?.model;
                if (model != null) model.Transform.LocalMirror = MathF.Cos(angle) < 0f;
            }
        }
        _gone.Clear();
        foreach (var id in _items.Keys)
            if (!_shown.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            Component.Destroy(_items[id].Puppet);
            _items.Remove(id);
        }
    }

    /// <summary>A weapon's muzzle flash, when the host says it fired.</summary>
    public void Fired(int id) => ItemPuppet(id)?.GetComponent<Weapon>()?.muzzleFlash?.Play();

    /// <summary>A blast's flash, ring, smoke and sparks where the host's crate or grenade went off; nothing is pushed or hurt here.</summary>
    public void Blast(Vec3 at, float radius)
    {
        var holder = _game.Scene.CreateObject("Blast");
        holder.Transform.Position = at;
        var explosion = ExplosionTemplate.Build(_game.Scene, holder, radius, 0f);
        Puppets.Strip(holder);
        explosion.flash?.Play(radius);
        explosion.particle?.Play();
        Component.Destroy(holder, Explosion.Life);
    }

    /// <summary>Removes every puppet and the arena.</summary>
    public void Clear()
    {
        for (var i = 0; i < _fighters.Length; i++)
        {
            if (_fighters[i].Exists()) Component.Destroy(_fighters[i]!.Object);
            _fighters[i] = null;
        }
        foreach (var (_, puppet) in _items.Values) Component.Destroy(puppet);
        _items.Clear();
        if (_arena.Exists()) Component.Destroy(_arena!);
        _arena = null;
        _arenaId = -1;
        _beams.Clear();
    }

    private void ShowArena(int id)
    {
        if (id == _arenaId && _arena.Exists()) return;
        if (_arena.Exists()) Component.Destroy(_arena!);
        _arena = null;
        _arenaId = id;
        _beams.Clear();
        foreach (var map in _game.mapTemplates)
        {
            if (map.id != id) continue;
            _arena = Puppets.Build(_game.Scene, map.template, moving: true);
            ArenaBeam.FindAll(_arena, _beams);
            _game.bgSprites?.Show(map.backgroundID);
            _game.weather?.SetRandomWeather();
            return;
        }
    }

    /// <summary>The lasers as the host cast them; a beam the earlier snapshot lacks (another arena) stands where the later one has it.</summary>
    private void ShowBeams(FightSnapshot a, FightSnapshot b, float t)
    {
        var count = Math.Min(b.beamCount, _beams.Count);
        for (var i = 0; i < count; i++)
        {
            var to = b.beams[i];
            var from = a.arena == b.arena && i < a.beamCount ? a.beams[i] : to;
            _beams[i].Show(from, to, t);
        }
    }

    private void ShowFighter(int slot, FighterState a, FighterState b, float t)
    {
        var puppet = _fighters[slot];
        if (!b.present)
        {
            if (puppet.Exists()) Component.Destroy(puppet!.Object);
            _fighters[slot] = null;
            return;
        }
        if (!puppet.Exists()) puppet = _fighters[slot] = BuildFighter(slot);
        if (puppet == null) return;
        var bodies = puppet.rigidbodies;
        var from = a.present ? a : b;
        for (var i = 0; i < FighterState.BodyCount && i < bodies.Count; i++)
        {
            var (position, angle) = BodyPose.Lerp(from.bodies[i], b.bodies[i], t);
            var part = bodies[i].Transform;
            part.Position = position;
            part.Angle = angle;
        }
        puppet.GetComponent<CharacterRotation>()?.SetLookingRight(b.mirrored);
        var renderer = puppet.characterRenderer;
        renderer?.SetIced(b.iced);
        if (b.flashes != _flashes[slot])
        {
            _flashes[slot] = b.flashes;
            renderer?.FlashColorOnHit();
        }
        var colour = slot < _game.playerColors.Count ? _game.playerColors[slot] : ColorRgba.White;
        puppet.characterHealth?.SetHealthBar(b.alive ? b.health / 100f : 0f, colour);
    }

    private CharacterInformation? BuildFighter(int slot)
    {
        if (_game.playerTemplate == null) return null;
        var root = _game.Scene.Instantiate(_game.playerTemplate, Vec3.Zero);
        root.Name = VersusMode.SlotName(slot);
        var info = root.GetComponent<CharacterInformation>();
        if (info == null) return null;
        var colour = slot < _game.playerColors.Count ? _game.playerColors[slot] : ColorRgba.White;
        info.SetColor(colour);
        var catalog = Storage.instance?.outfits;
        if (catalog is { Count: > 0 }) info.SetOutfit(catalog[outfits[slot] >= 0 && outfits[slot] < catalog.Count ? outfits[slot] : 0]);
        Puppets.Strip(root);
        _flashes[slot] = 0;
        return info;
    }

    private SceneObject? ItemOf(ItemState item)
    {
        if (_items.TryGetValue(item.Id, out var entry))
        {
            if (entry.Kind == item.Kind) return entry.Puppet;
            Component.Destroy(entry.Puppet);
            _items.Remove(item.Id);
        }
        var template = TemplateOf(item.Kind);
        if (template == null) return null;
        var puppet = Puppets.Build(_game.Scene, template);
        _items[item.Id] = (item.Kind, puppet);
        return puppet;
    }

    private static Template? TemplateOf(int kind)
    {
        if (kind < ItemKinds.MaxWeapons)
        {
            var weapons = Storage.instance?.weapons;
            return weapons != null && kind < weapons.Count ? weapons[kind].template : null;
        }
        return kind switch
        {
            ItemKinds.Bullet => ProjectileTemplates.Bullet,
            ItemKinds.Pellet => ProjectileTemplates.Pellet,
            ItemKinds.Bouncer => ProjectileTemplates.Bouncer,
            ItemKinds.Grenade => ProjectileTemplates.Grenade,
            ItemKinds.Crate => BombCrateTemplate.Crate,
            _ => null,
        };
    }
}
