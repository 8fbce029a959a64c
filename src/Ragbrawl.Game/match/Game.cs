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

    public static Game? instance { get; private set; }

    /// <summary>The human player's controller; its <c>info</c> is the human stickman of the running match.</summary>
    public Controller? playerController;
    public DailyMissionController? dailyMission;
    public ShowDamage? damageDisplay;

    /// <summary>The punch damage every stickman deals in this match.</summary>
    public float StickmanHandDamage => BaseHandDamage;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
