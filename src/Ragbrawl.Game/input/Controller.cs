using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>The human player's controller, bound to one stickman of the match.</summary>
public sealed class Controller : Component
{
    /// <summary>The stickman this controller steers.</summary>
    public CharacterInformation? info;
}
