namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The host's eye on its fight: fills a <see cref="FightSnapshot"/> with the match's score, every
/// stickman's, weapon's, shot's and crate's pose and the arena's lasers, handing each item an id for
/// as long as it stays in play, and notices what a client must be told apart (a weapon firing, a
/// crate or grenade going off).
/// </summary>
public sealed class FightCapture
{
    private readonly Game _game;
    private readonly Dictionary<Component, (int Id, int Generation)> _ids = new();
    private readonly Dictionary<Component, int> _ammo = new();
    private readonly HashSet<Component> _seen = new();
    private readonly List<Component> _gone = new();
    private readonly List<Bullet> _shots = new();
    private readonly List<BombCrate> _crates = new();
    private readonly float[] _flashLeft = new float[FightSnapshot.SlotCount];
    private readonly int[] _flashes = new int[FightSnapshot.SlotCount];
    private readonly List<ArenaBeam> _beams = new();
    private SceneObject? _beamsOf;
    private int _nextId;

    public FightCapture(Game game) => _game = game;

    /// <summary>Fills <paramref name="into"/> with the fight now and adds the shots and blasts since the last capture to <paramref name="events"/>.</summary>
    public void Capture(FightSnapshot into, uint tick, List<MatchEvent> events)
    {
        var versus = _game.versusSession;
        into.tick = tick;
        into.phase = _game.Phase;
        into.arena = Math.Clamp(versus?.currentMapID ?? 0, 0, FightSnapshot.MaxArena);
        var map = _game.playingMap;
        into.arenaPose = map.Exists() ? BodyPose.From(map!.Transform.Position, 0f) : default;
        CaptureBeams(into, map.Exists() ? map!.Object : null);
        into.roundsToWin = Math.Clamp(versus?.RoundsToWin ?? VersusMode.DefaultRoundsToWin, 1, FightSnapshot.MaxRoundWins);
        for (var i = 0; i < FightSnapshot.SlotCount; i++)
        {
            into.roundWins[i] = Math.Clamp(versus?.roundWins[i] ?? 0, 0, FightSnapshot.MaxRoundWins);
            CaptureFighter(i, into.fighters[i]);
        }
        into.itemCount = 0;
        _seen.Clear();
        foreach (var weapon in LiveWeapons.Of(_game.Scene).Weapons)
        {
            if (!weapon.InPlay || !weapon.Object.ActiveInHierarchy || weapon.id < 0 || weapon.id >= ItemKinds.MaxWeapons) continue;
            var id = Add(into, weapon, weapon.Generation, weapon.id, weapon.body?.Position ?? weapon.Transform.Position, weapon.body?.Angle ?? weapon.Transform.Angle);
            if (id < 0) continue;
            if (_ammo.TryGetValue(weapon, out var before) && weapon.currentAmmo < before) events.Add(new MatchEvent(MatchEventKind.Shot, id));
            _ammo[weapon] = weapon.currentAmmo;
        }
        FindLoose();
        foreach (var shot in _shots)
        {
            var kind = ShotKind(shot);
            if (shot.IsSpent)
            {
                if (kind == ItemKinds.Grenade && _ids.ContainsKey(shot)) Blast(events, shot.Transform.Position, ProjectileTemplates.GrenadeBlastRadius);
                continue;
            }
            Add(into, shot, 0, kind, shot.body?.Position ?? shot.Transform.Position, shot.body?.Angle ?? shot.Transform.Angle);
        }
        foreach (var crate in _crates)
        {
            if (crate.IsBlown || !crate.InPlay)
            {
                if (crate.IsBlown && _ids.ContainsKey(crate)) Blast(events, crate.Transform.Position, BombCrate.BlastRadius);
                continue;
            }
            Add(into, crate, 0, ItemKinds.Crate, crate.Transform.Position, crate.Transform.Angle);
        }
        // What was not seen this time is out of play: its id goes, a later life gets a new one.
        _gone.Clear();
        foreach (var tracked in _ids.Keys)
            if (!_seen.Contains(tracked)) _gone.Add(tracked);
        foreach (var gone in _gone)
        {
            _ids.Remove(gone);
            _ammo.Remove(gone);
        }
    }

    /// <summary>Forgets every item (a new match: ids start over for no one).</summary>
    public void Clear()
    {
        _ids.Clear();
        _ammo.Clear();
    }

    private void CaptureBeams(FightSnapshot into, SceneObject? map)
    {
        if (map != _beamsOf)
        {
            _beamsOf = map;
            if (map != null) ArenaBeam.FindAll(map, _beams);
            else _beams.Clear();
        }
        into.beamCount = _beams.Count;
        for (var i = 0; i < _beams.Count; i++) into.beams[i] = _beams[i].Capture();
    }

    private void CaptureFighter(int slot, FighterState state)
    {
        var info = _game.players[slot];
        state.present = info.Exists();
        if (!state.present) return;
        var health = info!.characterHealth;
        state.alive = info.isAlive;
        state.health = health != null && health.maxHealth > 0f ? Math.Clamp((int)MathF.Ceiling(health.currentHealth / health.maxHealth * 100f), 0, 100) : 0;
        state.mirrored = info.GetComponent<CharacterRotation>()?.lookingRight == true;
        var renderer = info.characterRenderer;
        state.iced = renderer?.IsIcy == true;
        // A flash that started since the last look moves the count, however short it was.
        var left = renderer?.lerping ?? 0f;
        if (left > _flashLeft[slot]) _flashes[slot] = (_flashes[slot] + 1) % FighterState.FlashCycle;
        _flashLeft[slot] = left;
        state.flashes = _flashes[slot];
        var bodies = info.rigidbodies;
        for (var i = 0; i < FighterState.BodyCount; i++)
            state.bodies[i] = i < bodies.Count ? BodyPose.From(bodies[i].Position, bodies[i].Angle) : default;
    }

    /// <summary>The shots and crates in play, from the pools that fire and drop them all.</summary>
    private void FindLoose()
    {
        _shots.Clear();
        _crates.Clear();
        _game.Scene.GetService<ProjectilePool>()?.AddInPlay(_shots);
        _game.Scene.GetService<CratePool>()?.AddInPlay(_crates);
    }

    private int Add(FightSnapshot into, Component item, int generation, int kind, Vec3 position, float angle)
    {
        if (into.itemCount >= FightSnapshot.MaxItems) return -1;
        if (!_ids.TryGetValue(item, out var entry) || entry.Generation != generation)
        {
            entry = (_nextId, generation);
            _nextId = (_nextId + 1) % ItemKinds.IdRange;
            _ids[item] = entry;
        }
        _seen.Add(item);
        into.items[into.itemCount++] = new ItemState(entry.Id, kind, BodyPose.From(position, angle));
        return entry.Id;
    }

    private static void Blast(List<MatchEvent> events, Vec3 at, float radius) =>
        events.Add(new MatchEvent(MatchEventKind.Blast, Math.Clamp((int)MathF.Round(radius * 10f), 0, MatchEvents.MaxBlastTenths), 0, BodyPose.From(at, 0f)));

    private static int ShotKind(Bullet shot) => shot switch
    {
        Grenade => ItemKinds.Grenade,
        BounceBullet => ItemKinds.Bouncer,
        _ => shot.Object.Name == ProjectileTemplates.Pellet.Name ? ItemKinds.Pellet : ItemKinds.Bullet,
    };
}
