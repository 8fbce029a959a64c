/*
 * Gathers physics figures for one stickman frame by frame and turns a set of them into a JSON
 * report. Start looks up the head and hip bodies once, so info must be set before it runs;
 * LateUpdate adds to the counters, and ToJson reads them without resetting.
 */
namespace Ragbrawl.Game.Scenes;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>Counts, per frame, how a stickman holds up: upright share, top body speed, frames with broken numbers, and its feel figures.</summary>
public sealed class StickmanStats : Component
{
    public CharacterInformation? info;

    private int _frames;
    private int _upright;
    private int _nanFrames;
    private float _maxSpeed;
    private Rigidbody? _head;
    private Rigidbody? _hip;
    private readonly FeelMeter _feel = new();

    protected override void Start()
    {
        _head = info?.headObject?.GetComponent<Rigidbody>();
        _hip = Object.Find(StickmanBones.Hip)?.GetComponent<Rigidbody>();
    }

    protected override void LateUpdate()
    {
        // Without both bodies no frame counts, and ToJson then reports an upright share of 0.
        if (info == null || _head == null || _hip == null) return;
        _frames++;
        _feel.Sample(info, Time.DeltaTime);
        if (_head.Position.Y > _hip.Position.Y) _upright++;
        var broken = false;
        foreach (var body in info.rigidbodies)
        {
            var velocity = body.Velocity;
            // A NaN let into MathF.Max would stick as the top speed, so such a body only marks the
            // frame, once however many are broken.
            if (!velocity.IsFinite || !body.Position.IsFinite) broken = true;
            else _maxSpeed = MathF.Max(_maxSpeed, velocity.Magnitude);
        }
        if (broken) _nanFrames++;
    }

    /// <summary>
    /// The share is a fraction of counted frames: 45 upright of 60 gives 0.75.
    /// </summary>
    public static JsonArray ToJson(IEnumerable<StickmanStats> all)
    {
        var list = new JsonArray();
        foreach (var stats in all)
        {
            list.Add(new JsonObject
            {
                ["name"] = stats.Object.Name,
                ["uprightShare"] = stats._frames == 0 ? 0 : Math.Round(stats._upright / (double)stats._frames, 4),
                ["maxSpeed"] = Math.Round(stats._maxSpeed, 2),
                ["nanFrames"] = stats._nanFrames,
                ["feel"] = stats._feel.ToJson(),
            });
        }
        return list;
    }
}
