[assembly: AssemblyFixture(typeof(TileRumble.Tests.Support.TestRun))]

namespace TileRumble.Tests.Support;

/// <summary>
/// Two steps around the whole run. At the start the thread pool is allowed enough threads at once: tests
/// that step a game while they wait for a real HTTP answer hold a pool thread each, and on a loaded machine
/// the pool's slow growth left the answer's own continuations waiting past the request's timeout. At the
/// end, once every test has finished, the test folders are removed.
/// </summary>
public sealed class TestRun : IDisposable
{
    public TestRun()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }

    public void Dispose() => TestFolders.RemoveAll();
}
