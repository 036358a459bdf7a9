/*
 * Creates every concrete IBenchmark class of this assembly, each of which needs a public
 * parameterless constructor, and runs the chosen ones through one shared report.
 */
using System.Reflection;
using Holdout.Bench;

// Usage: dotnet run --project bench/Holdout.Bench -c Release -- [name ...]
// Without names every benchmark runs; "list" prints the names.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 1 && args[0] == "list")
{
    foreach (var b in benches) Console.WriteLine(b.Name);
    return 0;
}

// The selection keeps the ordinal name order, not the order of the arguments, and an unknown name
// stops the run only if no other name matches.
var selected = args.Length == 0 ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
if (selected.Count == 0)
{
    Console.Error.WriteLine($"no benchmark named {string.Join(", ", args)}; try 'list'");
    return 1;
}

var report = new BenchReport(Console.Out);
foreach (var b in selected)
{
    report.Line($"== {b.Name}");
    report.Bench = b.Name;
    report.FirstInProcess = ReferenceEquals(b, selected[0]);
    b.Run(report);
    report.EndBench();
}
return 0;
