namespace Ragbrawl.Tests.Support;

using Ragbrawl.Core;

/// <summary>A scene stepped at a fixed frame time with a fixed seed; exceptions fail the test. Disposing ends the scene.</summary>
public sealed class HeadlessScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessScene(int seed = 1234)
    {
        Scene = new Scene(seed) { ThrowOnException = true };
    }

    public Scene Scene { get; }

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (var i = 0; i < frames; i++) Scene.RunFrame(frameTime);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float frameTime = FrameTime) =>
        Step((int)MathF.Round(seconds / frameTime), frameTime);

    public void Dispose() => Scene.Dispose();
}
