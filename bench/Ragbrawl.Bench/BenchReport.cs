/*
 * Sends each finite figure two ways: at once to standard output as a JSON line, and into a list
 * that PrintTable lays out at the end. Scenario must be set before figures are added, because each
 * row copies the name current at that moment.
 */
namespace Ragbrawl.Bench;

using System.Globalization;
using System.Text.Json;

/// <summary>Collects figures: a readable table at the end, and one JSON line per figure as it comes.</summary>
public sealed class BenchReport
{
    private readonly List<(string Scenario, string Metric, double Value, string Unit)> _rows = new();

    public string Scenario { get; set; } = "";

    public void Add(string metric, double value, string unit)
    {
        // JSON has no NaN or infinity and the serializer throws on them by default, so a 0/0 ratio
        // goes to standard error and gets no row.
        if (!double.IsFinite(value))
        {
            Console.Error.WriteLine($"{Scenario}: {metric} was not measured ({value})");
            return;
        }
        _rows.Add((Scenario, metric, value, unit));
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["scenario"] = Scenario,
            ["metric"] = metric,
            ["value"] = Math.Round(value, 4),
            ["unit"] = unit,
        }));
    }

    public void PrintTable()
    {
        Console.WriteLine();
        Console.WriteLine($"{"scenario",-22} {"metric",-34} {"value",14} unit");
        foreach (var (scenario, metric, value, unit) in _rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scenario,-22} {metric,-34} {value,14:0.###} {unit}"));
    }
}
