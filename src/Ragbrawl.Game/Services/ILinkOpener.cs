namespace Ragbrawl.Game.Services;
/// <summary>Opens a web link in the system's browser (the store page, the cross-promotion target).</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}
