namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>Picks the weather of each new arena and of every menu showing: one effect, or none.</summary>
public sealed class WeatherSelector : Component
{
    /// <summary>The weather effects; with n of them each plays with chance 1/(n + 1), and so does clear sky.</summary>
    public List<ParticleEmitter> Weather = new();

    /// <summary>The effect now playing, or −1 for clear sky.</summary>
    public int current { get; private set; } = -1;

    public void SetRandomWeather()
    {
        var pick = Scene.Random.Range(0, Weather.Count + 1);
        foreach (var effect in Weather) effect.Stop(clear: true);
        current = pick < Weather.Count ? pick : -1;
        if (current >= 0) Weather[current].Play();
    }
}
