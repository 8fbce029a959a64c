/*
 * Gathers running totals and extremes over the life of one stickman, for tests to check at the
 * end. Sample reads the bodies' current state and must be called once after each physics step that
 * should count; nothing is collected between calls, and there is no reset.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>Measures a stickman frame by frame: uprightness, heights, speeds and broken numbers.</summary>
public sealed class StickmanProbe
{
    private readonly CharacterInformation _info;
    private readonly Rigidbody _head;
    private readonly Rigidbody _hip;

    public StickmanProbe(CharacterInformation info)
    {
        _info = info;
        _head = info.headObject!.GetComponent<Rigidbody>()!;
        _hip = info.Object.Find(StickmanBones.Hip)!.GetComponent<Rigidbody>()!;
    }

    public int Frames { get; private set; }
    public int UprightFrames { get; private set; }
    public int NanFrames { get; private set; }
    public float MaxBodySpeed { get; private set; }
    /// <summary>
    /// The extremes start at the far ends, so the first sample replaces them.
    /// </summary>
    public float MaxMainHeight { get; private set; } = float.MinValue;
    public float MinHeadHeight { get; private set; } = float.MaxValue;

    public float UprightShare => Frames == 0 ? 0f : UprightFrames / (float)Frames;
    public float MainHeight => _info.mainRig!.Position.Y;
    public float HorizontalSpeed => _info.mainRig!.Velocity.Z;

    public void Sample()
    {
        Frames++;
        // A NaN height compares as false, so a broken frame does not count as upright.
        if (_head.Position.Y > _hip.Position.Y) UprightFrames++;
        var broken = false;
        foreach (var body in _info.rigidbodies)
        {
            // Broken bodies are kept out of the maximum, which a NaN would otherwise spoil for
            // good. The frame is counted once, however many bodies are broken.
            if (!body.Position.IsFinite || !body.Velocity.IsFinite) broken = true;
            else MaxBodySpeed = MathF.Max(MaxBodySpeed, body.Velocity.Magnitude);
        }
        if (broken) NanFrames++;
        MaxMainHeight = MathF.Max(MaxMainHeight, MainHeight);
        MinHeadHeight = MathF.Min(MinHeadHeight, _head.Position.Y);
    }
}
