namespace Ragbrawl.Core;
/// <summary>
/// Every sound of the game by name, with its length: the window host synthesizes each at start-up,
/// and the silent backend uses the lengths so "is it still playing" means the same headless.
/// </summary>
public static class SoundCatalog
{
    public const string Hit = "hit";
    public const string Jump = "jump";
    public const string Pickup = "pickup";
    public const string Swing = "swing";
    public const string Die = "die";
    public const string Explosion = "explosion";
    public const string Saw = "saw";
    public const string UiClick = "ui_click";
    public const string Coin = "coin";
    /// <summary>A soft low blip: a press that does nothing (a heal at full health).</summary>
    public const string Denied = "denied";

    /// <summary>One shot sound per firing style, in the weapons' attack-type order (single, multiple, burst, grenade, bounce).</summary>
    public static readonly string[] ShotNames = ["shot_single", "shot_multiple", "shot_burst", "shot_grenade", "shot_bounce"];

    /// <summary>The menu's music clips, in playlist order.</summary>
    public static readonly string[] MusicNames = ["music_menu", "music_fight", "music_chill"];

    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    static SoundCatalog()
    {
        Add(Hit, 0.22f, SoundRecipe.Hit);
        Add(Jump, 0.28f, SoundRecipe.Jump);
        Add(Pickup, 0.32f, SoundRecipe.Pickup);
        Add(Swing, 0.22f, SoundRecipe.Swing);
        Add(Die, 0.9f, SoundRecipe.Die);
        Add(ShotNames[0], 0.3f, SoundRecipe.ShotSingle);
        Add(ShotNames[1], 0.45f, SoundRecipe.ShotMultiple);
        Add(ShotNames[2], 0.16f, SoundRecipe.ShotBurst);
        Add(ShotNames[3], 0.5f, SoundRecipe.ShotGrenade);
        Add(ShotNames[4], 0.35f, SoundRecipe.ShotBounce);
        Add(Explosion, 1.3f, SoundRecipe.Explosion);
        Add(Saw, 1f, SoundRecipe.Saw);
        Add(UiClick, 0.07f, SoundRecipe.UiClick);
        Add(Coin, 0.35f, SoundRecipe.Coin);
        Add(Denied, 0.2f, SoundRecipe.Denied);
        // Music: 8 bars at 120 bpm (16 s), 10 bars at 150 bpm (16 s), 8 bars at 96 bpm (20 s).
        Add(MusicNames[0], 16f, SoundRecipe.MusicMenu, music: true);
        Add(MusicNames[1], 16f, SoundRecipe.MusicFight, music: true);
        Add(MusicNames[2], 20f, SoundRecipe.MusicChill, music: true);
    }

    public static IEnumerable<AudioClip> All => Clips.Values;

    /// <summary>The clip of a name; null for an unknown one.</summary>
    public static AudioClip? Get(string? name) => name != null && Clips.TryGetValue(name, out var clip) ? clip : null;

    private static void Add(string name, float length, SoundRecipe recipe, bool music = false) =>
        Clips[name] = new AudioClip(name, length, recipe, music);
}
