using System.Runtime.CompilerServices;

namespace Backroads.Game.Tests;

internal static class ThreadPoolRoom
{
    // Test classes side by side hold pool threads for seconds at a time; the downloads and the local web server run on
    // the pool too, and waited behind them past their deadlines while the pool grew a thread at a time.
    [ModuleInitializer]
    internal static void Make()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
