using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("TileRumble.Tests.Support.TestRunFramework", "TileRumble.Tests")]

namespace TileRumble.Tests.Support;

/// <summary>
/// xunit's own framework, plus one step at the end of the run: the test folders are removed just before
/// the runner hears that the assembly is done. Later than that the test host may already be stopped.
/// </summary>
public sealed class TestRunFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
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
