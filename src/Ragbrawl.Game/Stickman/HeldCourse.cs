namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>A direction a computer brain keeps until a set game time, whatever it sees on the way.</summary>
internal sealed class HeldCourse
{
    private float _until;

    /// <summary>The direction held: +1 toward +z, −1 toward −z.</summary>
    public float Direction { get; private set; }

    /// <summary>The course is still held.</summary>
    public bool Holds => Time.GameTime < _until;

    /// <summary>Seconds the course is still held for; 0 once it is not.</summary>
    public float Left => MathF.Max(0f, _until - Time.GameTime);

    /// <summary>Holds <paramref name="direction"/> until the game time <paramref name="until"/>, in seconds.</summary>
    public void Hold(float direction, float until)
    {
        Direction = direction;
        _until = until;
    }
}
