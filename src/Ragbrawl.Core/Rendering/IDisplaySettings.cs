namespace Ragbrawl.Core;
/// <summary>The window's own settings as the game changes them at run time; headless runs have none.</summary>
public interface IDisplaySettings
{
    WindowMode Mode { get; }

    void SetWindowMode(WindowMode mode);

    void SetVSync(bool on);
}
