namespace Ragbrawl.Game.Arms;

/// <summary>Asked by a stickman or its weapon before it makes a sound: the menu's showcase keeps quiet while a panel covers it.</summary>
public interface ISoundGate
{
    bool CanPlaySound();
}
