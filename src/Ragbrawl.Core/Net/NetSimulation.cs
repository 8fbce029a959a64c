namespace Ragbrawl.Core;

using System.Globalization;

/// <summary>
/// The loss and latency the transport simulates (<c>--net-sim loss=P,latency=MS</c>): a share of
/// packets dropped, in percent, and the round-trip delay added to each, milliseconds.
/// </summary>
public readonly record struct NetSimulation(int LossPercent, int LatencyMs)
{
    public const int MaxLatencyMs = 2000;

    /// <summary>Reads "loss=P,latency=MS" (either part may be left out); null with a message when it is not that.</summary>
    public static NetSimulation? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--net-sim needs loss=P,latency=MS";
            return null;
        }
        int loss = 0, latency = 0;
        foreach (var part in text.Split(','))
        {
            var pair = part.Split('=');
            if (pair.Length != 2 || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                error = $"--net-sim: '{part}' is not name=number";
                return null;
            }
            switch (pair[0].Trim())
            {
                case "loss" when value is >= 0 and <= 100: loss = value; break;
                case "latency" when value is >= 0 and <= MaxLatencyMs: latency = value; break;
                default:
                    error = $"--net-sim: '{part}' needs loss=0..100 or latency=0..{MaxLatencyMs}";
                    return null;
            }
        }
        return new NetSimulation(loss, latency);
    }
}
