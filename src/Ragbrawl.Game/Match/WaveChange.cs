namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// The change between waves: a taunt in slow motion, the old wave's weapons and crates cleared,
/// the next arena sliding in from the left while the stickmen, standing fresh, glide to its spawn
/// points, and a new countdown. A versus round's end brings its next arena the same way.
/// </summary>
public sealed class WaveChange
{
    /// <summary>Where the next arena waits before it slides in, world z.</summary>
    public const float ArenaEntryZ = -100f;
    public const float ArenaSlideTime = 0.8f;

    /// <summary>The text keys of the wave-change taunts, one drawn at random.</summary>
    public static readonly string[] Taunts =
        ["taunt.0", "taunt.1", "taunt.2", "taunt.3", "taunt.4", "taunt.5", "taunt.6", "taunt.7"];

    private readonly IWaveChangeContext _match;
    private readonly WeaponDrops _drops;
    private SequenceHandle? _nextGameCoro;

    public WaveChange(IWaveChangeContext match, WeaponDrops drops)
    {
        _match = match;
        _drops = drops;
    }

    /// <summary>Starts the change to the next wave.</summary>
    public void Start()
    {
        _nextGameCoro?.Stop();
        _nextGameCoro = _match.StartSequence(CoroNextWave());
    }

    private IEnumerator<Wait> CoroNextWave()
    {
        var match = _match;
        _drops.EndCrateRain();
        match.Hud?.ShowTime(Texts.Get(Taunts[match.Scene.EffectsRandom.Range(0, Taunts.Length)]), 0.5f);
        Time.TimeScale = 0.5f;
        Time.PhysicsStep = 1f / 120f;
        if (match.Human != null) match.Human.CountWave();
        _drops.Hold();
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
        var match = _match;
        match.DestroyProjectiles();
        var players = match.Stickmen;
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (player == null) continue;
            player.characterFighting?.DropWeapon();
            player.Freeze(false);
        }
        _drops.ClearWeapons();
        match.Hud?.ShowTime("", 0.5f);
        match.SetUpNextArena();

        var map = match.Arena;
        if (map == null) return;
        // The stickmen stand up fresh and glide to where the spawn points will be once the arena has
        // slid in, so their targets are taken before the arena is moved out to its starting place.
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            var spawn = match.SpawnPointOf(i);
            if (player?.tweener == null || spawn >= map.spawnPosition.Count) continue;
            player.tweener.StandUp();
            player.tweener.GlideTo(map.spawnPosition[spawn].Transform.Position, ArenaSlideTime);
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

    /// <summary>The arena is in place: the match goes on to the countdown.</summary>
    public void ArenaArrived()
    {
        _match.Arena?.DoneTween();
        _match.ArenaInPlace();
    }
}
