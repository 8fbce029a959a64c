/*
 * Builds the network part of a run's report from totals and a list of round winners, and gives the
 * median the client uses for its input latency. The caller adds its own fields to the object
 * returned.
 */
namespace Ragbrawl.Game.Online;

using System.Text.Json.Nodes;
using Ragbrawl.Core;

/// <summary>The report's <c>net</c> object: traffic as means over the run, snapshots, delays, rejections, disconnects and rounds.</summary>
public static class NetFigures
{
    public static JsonObject Of(NetTransport? net, double seconds, double snapshots, int disconnects, IReadOnlyList<int> roundWinners)
    {
        // Keeps a run of zero seconds from dividing by zero.
        var span = Math.Max(seconds, 1e-6);
        var winners = new JsonArray();
        foreach (var winner in roundWinners) winners.Add(winner);
        // Without a transport the traffic and rejection figures are 0.
        return new JsonObject
        {
            ["bytesInPerSecond"] = Math.Round((net?.BytesReceived ?? 0) / span, 1),
            ["bytesOutPerSecond"] = Math.Round((net?.BytesSent ?? 0) / span, 1),
            ["snapshotsPerSecond"] = Math.Round(snapshots / span, 2),
            ["rejectedPackets"] = net?.RejectedPackets ?? 0,
            ["disconnects"] = disconnects,
            ["rounds"] = roundWinners.Count,
            ["roundWinners"] = winners,
        };
    }

    /// <summary>The middle value, 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        // Sorts a copy, so the caller's list keeps its order. With an even count the upper middle
        // value is taken: 10, 20, 30, 40 gives 30.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
