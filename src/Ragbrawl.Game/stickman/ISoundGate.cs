namespace Ragbrawl.Game.Stickman;
/// <summary>Asked by a stickman before it makes a sound: the menu's showcase keeps quiet while a panel covers it.</summary>
public interface ISoundGate
{
    bool CanPlaySound();
}
