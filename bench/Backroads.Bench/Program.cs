/*
 * Finds the benchmarks by reflection and runs those named on the command line in order; a missing
 * or unknown name prints the usage and returns 2 before any runs.
 */
using Backroads.Bench;

var modes = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t))
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .ToDictionary(b => b.Name, StringComparer.OrdinalIgnoreCase);

if (args.Length == 0 || !args.All(modes.ContainsKey))
{
    Console.Error.WriteLine($"usage: Backroads.Bench MODE... (modes: {string.Join(", ", modes.Keys.Order())})");
    return 2;
}
Backroads.Engine.Core.Log.ToConsole = false;
foreach (var name in args) modes[name].Run(Console.Out);
return 0;
