using System.Diagnostics;
using Backroads.Tests.Shared;

namespace Backroads.Bench;

/// <summary>
/// The readers' properties run long: every one for BACKROADS_READERS_SECONDS seconds (default 30), or
/// BACKROADS_READERS_ITERATIONS inputs when that is set. A broken property stops with its input and seed.
/// </summary>
public sealed class ReadersBench : IBenchmark
{
    public string Name => "readers";

    public void Run(TextWriter output)
    {
        long iterations = long.TryParse(Environment.GetEnvironmentVariable("BACKROADS_READERS_ITERATIONS"), out var i) && i > 0 ? i : 0;
        int seconds = iterations > 0 ? 0 : int.TryParse(Environment.GetEnvironmentVariable("BACKROADS_READERS_SECONDS"), out var s) && s > 0 ? s : 30;
        foreach (var (name, run) in ReaderProperties.All)
        {
            long before = ReaderProperties.Tried;
            var watch = Stopwatch.StartNew();
            run(iterations, seconds);
            watch.Stop();
            long tried = ReaderProperties.Tried - before;
            output.WriteLine($"readers: {name}: {tried} inputs in {watch.Elapsed.TotalSeconds:0.0} s ({tried / watch.Elapsed.TotalSeconds:0} a second), held");
        }
    }
}
