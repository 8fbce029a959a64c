using System.Reflection;
using Ragbrawl.Bench;

// Runs every benchmark scenario, or those named on the command line. Build in Release:
//   dotnet run -c Release --project bench/Ragbrawl.Bench [-- NAME ...]
var scenarios = Assembly.GetExecutingAssembly().GetTypes()
    .Where(type => typeof(IBenchScenario).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false })
    .Select(type => (IBenchScenario)Activator.CreateInstance(type)!)
    .OrderBy(scenario => scenario.Name, StringComparer.Ordinal)
    .ToList();

var wanted = args.Length == 0 ? scenarios : scenarios.Where(scenario => args.Contains(scenario.Name)).ToList();
if (wanted.Count == 0)
{
    Console.Error.WriteLine($"unknown scenario; known: {string.Join(", ", scenarios.Select(s => s.Name))}");
    return 2;
}

var report = new BenchReport();
foreach (var scenario in wanted)
{
    report.Scenario = scenario.Name;
    scenario.Run(report);
}
report.PrintTable();
return 0;
