using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("TileRumble.Tests.Support.TestRunFramework", "TileRumble.Tests")]

namespace TileRumble.Tests.Support;

/// <summary>
/// xunit's own framework, plus two steps around the run. At the start the thread pool is allowed enough
/// threads at once: tests that step a game while they wait for a real HTTP answer hold a pool thread each,
/// and on a loaded machine the pool's slow growth left the answer's own continuations waiting past the
/// request's timeout. At the end the test folders are removed just before the runner hears that the
/// assembly is done; later than that the test host may already be stopped.
/// </summary>
public sealed class TestRunFramework : XunitTestFramework
{
    public TestRunFramework(IMessageSink messageSink) : base(messageSink)
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, source, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions) =>
            base.RunTestCases(testCases, new CleanUpAtTheEnd(executionMessageSink), executionOptions);
    }

    private sealed class CleanUpAtTheEnd(IMessageSink inner) : LongLivedMarshalByRefObject, IMessageSink
    {
        public bool OnMessage(IMessageSinkMessage message)
        {
            if (message is ITestAssemblyFinished) TestFolders.RemoveAll();
            return inner.OnMessage(message);
        }
    }
}
