using System.Runtime.CompilerServices;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The window test classes run side by side, and most of them block a thread while a game plays. The games' output
/// is read by the thread pool: left at its default size, it starved under a dozen blocked tests, and a game could
/// end before the line it printed at the start had been read.
/// </summary>
internal static class ThreadPoolFloor
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
