namespace Ragbrawl.Game.Input;

/// <summary>The buttons of one player's controls, as bits of an <see cref="InputFrame"/>.</summary>
[Flags]
public enum InputButtons : byte
{
    None = 0,
    Jump = 1,
    Attack = 2,
    Throw = 4,
    /// <summary>The three power-ups, in catalog order.</summary>
    Heal = 8,
    Immortal = 16,
    Freeze = 32,
}
