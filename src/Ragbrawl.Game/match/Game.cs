using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>
/// The one controller of play. Every other part of the game reaches the running match through
/// <see cref="instance"/>; a second copy destroys itself.
/// </summary>
public sealed class Game : Component
{
    /// <summary>Punch damage outside a level (no session yet).</summary>
    public const float BaseHandDamage = 20f;

    private static Game? _instance;

    public static Game? instance => _instance.IsCurrent() ? _instance : null;

    /// <summary>The human player's controller; its <c>info</c> is the human stickman of the running match.</summary>
    public Controller? playerController;
    /// <summary>The four stickmen of the match: 0 is the human, 1–3 the enemies; empty until they spawn.</summary>
    public CharacterInformation?[] players = new CharacterInformation?[4];
    public DailyMissionController? dailyMission;
    public ShowDamage? damageDisplay;
    /// <summary>Level, point target and arena rotation of quick play.</summary>
    public QuickplayMode? gameSession;

    /// <summary>The punch damage every stickman deals in this match.</summary>
    public float StickmanHandDamage => gameSession?.GetStickmanBaseHandDamage() ?? BaseHandDamage;

    /// <summary>The quick-play level, from 0; the computer opponents aim better as it rises.</summary>
    public int GameSessionLevel => gameSession?.Level ?? 0;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
