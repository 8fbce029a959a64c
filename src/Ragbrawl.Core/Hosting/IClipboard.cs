namespace Ragbrawl.Core;
/// <summary>The desktop's clipboard, where the window host provides one.</summary>
public interface IClipboard
{
    void SetText(string text);
}
