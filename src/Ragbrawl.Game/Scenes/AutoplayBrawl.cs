namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// A headless last-man-standing fight of four computer stickmen at one quick-play level: a flat
/// floor between two low walls, over a kill border. It records how each stickman died and how long
/// any brain stood idle, the figures the brain is tuned by. Writes the level into the settings
/// store, so it is for headless runs only.
/// </summary>
public sealed class AutoplayBrawl
{
    public const int FighterCount = 4;
    public const float FrameTime = 1f / 60f;
    /// <summary>A fight still undecided after this long is called off, seconds of game time.</summary>
    public const float TimeLimit = 180f;
    /// <summary>Half the floor's length; the walls stand just beyond it, world units.</summary>
    public const float ArenaHalfWidth = 10f;
    public const float WallHeight = 3f;
    /// <summary>Top of the kill border under the arena, world y.</summary>
    public const float KillBorderY = -8f;
    /// <summary>A punch or kick keeps its brain counted as busy this long, seconds.</summary>
    public const float SwingBusyTime = 1f;
    /// <summary>Horizontal spawn positions, world z.</summary>
    private static readonly float[] SpawnZ = [-7.5f, -2.5f, 2.5f, 7.5f];

    private readonly List<AIController> _brains = new();
    private readonly float[] _idle = new float[FighterCount];

    public AutoplayBrawl(int level, int seed)
    {
        Scene = new Scene(seed);
        var session = new QuickplayMode([], Scene.Random) { Level = level };
        Scene.CreateObject("Game").AddComponent(new Game());
        BuildArena();

        var template = StickmanTemplate.Create();
        for (var i = 0; i < FighterCount; i++)
        {
            var root = Scene.Instantiate(template, Vec3.InPlane(0f, SpawnZ[i]));
            root.SetLayerRecursively(PhysicsLayers.FirstStickman + i);
            var info = root.GetComponent<CharacterInformation>()!;
            info.characterHealth!.Respawn(session.GetLevelEnemyHealth());
            info.characterHealth.OnStickmanDie += RecordDeath;
            Stickmen.Add(info);
            _brains.Add(root.GetComponent<AIController>()!);
        }
        foreach (var brain in _brains)
        {
            brain.RegisterEnemies(Stickmen);
            brain.ResetTarget();
            brain.ResetDelay();
            brain.Enabled = true;
        }
    }

    public Scene Scene { get; }
    public List<CharacterInformation> Stickmen { get; } = new();
    /// <summary>Deaths by what dealt the last blow: "punch", "kick", "border" or the killer's weapon.</summary>
    public SortedDictionary<string, int> KillsByCause { get; } = new(StringComparer.Ordinal);
    /// <summary>Game time the fight took, seconds.</summary>
    public float Duration { get; private set; }
    /// <summary>One stickman was left before <see cref="TimeLimit"/>.</summary>
    public bool Ended { get; private set; }
    /// <summary>
    /// Longest stretch any brain past its start delay stood without walking, swinging or shooting
    /// while an enemy lived, seconds.
    /// </summary>
    public float LongestIdle { get; private set; }
    /// <summary>Those stretches added over every brain, seconds.</summary>
    public float TotalIdle { get; private set; }

    /// <summary>Runs the fight to its end or to <see cref="TimeLimit"/>.</summary>
    public AutoplayBrawl Play()
    {
        while (!Ended && Duration < TimeLimit)
        {
            Scene.RunFrame(FrameTime);
            Duration += FrameTime;
            var living = 0;
            foreach (var stickman in Stickmen)
                if (stickman.isAlive) living++;
            Ended = living <= 1;
            if (!Ended) MeasureIdle();
        }
        return this;
    }

    private void MeasureIdle()
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            // Waiting out the start delay is deliberate, not idling; a swing counts for a second, as
            // asking every frame in the band would make any brain in reach look busy.
            var stickman = Stickmen[i];
            var fighting = stickman.characterFighting!;
            var busy = !stickman.isAlive || brain.startDelay > 0f || stickman.characterStep!.running
                || fighting.sincePunch < SwingBusyTime || (fighting.hasWeapon && brain.sinceAttack == 0f);
            _idle[i] = busy ? 0f : _idle[i] + FrameTime;
            if (!busy) TotalIdle += FrameTime;
            LongestIdle = MathF.Max(LongestIdle, _idle[i]);
        }
    }

    private void RecordDeath(CharacterInformation victim, CharacterInformation? killer)
    {
        // A kill border's hit is far larger than any health, so it leaves the health deep below zero.
        var health = victim.characterHealth!;
        var fighting = killer?.characterFighting;
        var cause = health.currentHealth <= health.maxHealth - CharacterPart.KillBorderDamage ? "border"
            : fighting == null ? "unknown"
            : fighting.hasWeapon ? fighting.weapon!.data?.itemName ?? "weapon"
            : fighting.leftKneePunch is { isSetPunch: true } ? "kick"
            : "punch";
        KillsByCause[cause] = KillsByCause.GetValueOrDefault(cause) + 1;
    }

    private void BuildArena()
    {
        Block("Floor", Vec3.InPlane(-0.5f, 0f), 2f * ArenaHalfWidth, 1f).Tag = PartCheckCollision.GroundTag;
        Block("WallLeft", Vec3.InPlane(WallHeight * 0.5f - 1f, ArenaHalfWidth + 0.5f), 1f, WallHeight + 1f).Tag = PartCheckCollision.GroundTag;
        Block("WallRight", Vec3.InPlane(WallHeight * 0.5f - 1f, -ArenaHalfWidth - 0.5f), 1f, WallHeight + 1f).Tag = PartCheckCollision.GroundTag;
        Block("Bottom", Vec3.InPlane(KillBorderY - 0.5f, 0f), 8f * ArenaHalfWidth, 1f).Tag = KillOnTouch.Tag;
    }

    private SceneObject Block(string name, Vec3 centre, float width, float height)
    {
        var block = Scene.CreateObject(name);
        block.Transform.Position = centre;
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, height, width) });
        return block;
    }
}
