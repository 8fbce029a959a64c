namespace Ragbrawl.Game.Match;
/// <summary>Scene loads by name, as screens ask for them: the scene changes between frames.</summary>
public interface ISceneLoads
{
    void LoadScene(string sceneName);
}
