namespace Ragbrawl.Core;

using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The JSON summary a run writes with <c>--report</c>: frames, simulated and wall seconds, managed
/// bytes allocated per steady frame and the exception count, plus fields that scenes add.
/// </summary>
public sealed class RunReport
{
    private readonly JsonObject _extra = new();

    public int Frames { get; set; }
    public double SimSeconds { get; set; }
    public double WallSeconds { get; set; }
    public double AllocatedBytesPerFrame { get; set; }
    public int Exceptions { get; set; }

    /// <summary>Raised when the run ends, before the report is written: scenes add their figures then.</summary>
    public event Action<RunReport>? Finishing;

    internal void RaiseFinishing() => Finishing?.Invoke(this);

    /// <summary>Adds or replaces a field of the report.</summary>
    public void Set(string name, JsonNode? value) => _extra[name] = value;

    public JsonNode? Get(string name) => _extra[name];

    public string ToJson()
    {
        var root = new JsonObject
        {
            ["frames"] = Frames,
            ["simSeconds"] = Math.Round(SimSeconds, 4),
            ["wallSeconds"] = Math.Round(WallSeconds, 4),
            ["allocatedBytesPerFrame"] = Math.Round(AllocatedBytesPerFrame, 2),
            ["exceptions"] = Exceptions,
        };
        foreach (var (name, value) in _extra) root[name] = value?.DeepClone();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes the report; the folder must exist (throws as the file system does otherwise).</summary>
    public void WriteTo(string path) => File.WriteAllText(path, ToJson());
}
