namespace Ragbrawl.Game.Services;
/// <summary>What went wrong in a consent operation, for the debug log.</summary>
public sealed record ConsentError(string Message)
{
    public override string ToString() => Message;
}
