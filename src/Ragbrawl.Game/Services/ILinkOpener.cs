namespace Ragbrawl.Game.Services;
/// <summary>Opens a web link in the system's browser (the store page, the cross-promotion target).</summary>
public interface ILinkOpener
{
    /// <summary>Hands the link to the system; false when there was nothing to open it with.</summary>
    bool Open(Uri link);
}
