namespace Ragbrawl.Game.Online;

/// <summary>One input frame as it crosses the wire: the run axis in hundredths (−100 right … +100 left) and the held buttons.</summary>
public readonly record struct InputBits(int Move, int Buttons)
{
    public const int MaxMove = 100;
    /// <summary>Button bits on the wire.</summary>
    public const int ButtonBits = 6;
}
