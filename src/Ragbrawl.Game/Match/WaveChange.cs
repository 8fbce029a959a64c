namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// The change between waves: a taunt in slow motion, the old wave's weapons and crates cleared,
/// the next arena sliding in from the left while the stickmen glide to its spawn points, and a new
/// countdown.
/// </summary>
public sealed class WaveChange
{
    /// <summary>Where the next arena waits before it slides in, world z.</summary>
    public const float ArenaEntryZ = -100f;
    public const float ArenaSlideTime = 0.8f;

    public static readonly string[] Taunts =
        ["Good!", "You got'em", "Get rekt", "Next! Please", "Too Easy", "I want more!", "Look at me!", "Master of stickman"];

    private readonly Game _game;

    public SequenceHandle? nextGameCoro;

    public WaveChange(Game game) => _game = game;

    /// <summary>Starts the change to the next wave.</summary>
    public void Start()
    {
        nextGameCoro?.Stop();
        nextGameCoro = _game.StartSequence(CoroNextWave());
    }

    private IEnumerator<Wait> CoroNextWave()
    {
        var game = _game;
        var drops = game.drops;
        drops.SpawnExplodingBoxCoro?.Stop();
        drops.ClearCrates();
        game.ingameUI?.ShowTime(Taunts[game.Scene.Random.Range(0, Taunts.Length)], 0.5f);
        Time.TimeScale = 0.5f;
        Time.PhysicsStep = 1f / 120f;
        if (game.Human != null) game.Human.waves++;
        drops.allowSpawn = false;
        yield return Wait.RealSeconds(1f);

        Time.TimeScale = 1f;
        Time.PhysicsStep = 1f / 60f;
        BringNextArena();
        yield return Wait.Seconds(ArenaSlideTime);
        ArenaArrived();
    }

    /// <summary>
    /// Clears the last arena's weapons and shots, sets up the next one and slides it in from the
    /// left while the stickmen glide to its spawn points; <see cref="ArenaArrived"/> follows after
    /// <see cref="ArenaSlideTime"/>.
    /// </summary>
    public void BringNextArena()
    {
        var game = _game;
        var drops = game.drops;
        game.DestroyProjectiles();
        foreach (var player in game.players)
        {
            if (player == null) continue;
            player.characterFighting?.DropWeapon();
            player.Freeze(false);
        }
        drops.ClearWeapons();
        game.ingameUI?.ShowTime("", 0.5f);
        game.NextArena();
        game.CreateSession();

        var map = game.playingMap;
        if (map == null) return;
        // The stickmen glide to where the spawn points will be once the arena has slid in, so
        // their targets are taken before the arena is moved out to its starting place.
        for (var i = 0; i < Game.PlayerCount; i++)
        {
            var player = game.players[i];
            if (player?.tweener == null || player.mainRig == null || i >= map.spawnPosition.Count) continue;
            var target = map.spawnPosition[i].Transform.Position - player.mainRig.Transform.LocalPosition;
            player.tweener.GlideTo(target, ArenaSlideTime);
        }
        map.PrepareToTween();
        var slide = map.tweener;
        if (slide == null) return;
        slide.Transform.Position = Vec3.InPlane(0f, ArenaEntryZ);
        slide.From = slide.Transform.LocalPosition;
        slide.To = Vec3.Zero;
        slide.Duration = ArenaSlideTime;
        slide.ResetToBeginning();
        slide.PlayForward();
    }

    /// <summary>The arena is in place: the backpack refills (quick play) and the countdown starts.</summary>
    public void ArenaArrived()
    {
        _game.playingMap?.DoneTween();
        _game.ArenaInPlace();
    }
}
