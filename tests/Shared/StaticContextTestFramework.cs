using System.Reflection;
using Engine.Core;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Shared;

/// <summary>
/// Runs every test case in a <see cref="StaticContext"/> of its own, so test classes run side by side although the
/// game keeps process-wide statics. A new static joins by storing its value in a <see cref="StaticSlot{T}"/>
/// (see there); a test fixture that must start clean between rows of one theory calls <see cref="TestStatics.Reset"/>.
/// </summary>
public sealed class StaticContextTestFramework : XunitTestFramework
{
    public StaticContextTestFramework(IMessageSink messageSink) : base(messageSink)
    {
        // Classes side by side block many pool threads at once (peers, workers waiting on sockets); the pool's slow
        // growth would starve the rest into timeouts.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 8 * Environment.ProcessorCount), Math.Max(ports, 8 * Environment.ProcessorCount));
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        // Wrapping the cases keeps xunit's own runners, and with them its limit on tests running at once.
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var cases = testCases.ToList();
            var sideBySide = cases.Count > 0
                && cases[0].TestMethod.TestClass.TestCollection.TestAssembly.Assembly.GetCustomAttributes(typeof(CasesSideBySideAttribute)).Any();
            base.RunTestCases([.. cases.Select(c => new InContext(c, sideBySide ? OwnCollection(c) : c.TestMethod))], executionMessageSink, executionOptions);
        }

        /// <summary>The case's method in a collection of its own, unless its class names its collection.</summary>
        private static ITestMethod OwnCollection(IXunitTestCase testCase)
        {
            var method = testCase.TestMethod;
            var testClass = method.TestClass;
            if (testClass.TestCollection.CollectionDefinition != null)
                return method;
            var collection = new TestCollection(testClass.TestCollection.TestAssembly, null, testClass.TestCollection.DisplayName + " / " + testCase.UniqueID);
            return new TestMethod(new TestClass(collection, testClass.Class), method.Method);
        }
    }

    /// <summary>A test case that runs in a fresh static context.</summary>
    private sealed class InContext : LongLivedMarshalByRefObject, IXunitTestCase
    {
        private readonly IXunitTestCase inner;
        private readonly ITestMethod method;

        [Obsolete("For deserialization only")]
        public InContext() => (inner, method) = (null!, null!);

        public InContext(IXunitTestCase inner, ITestMethod method) => (this.inner, this.method) = (inner, method);

        public async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        {
            using var scope = StaticContext.Enter();
            return await inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);
        }

        public Exception InitializationException => inner.InitializationException;
        public IMethodInfo Method => inner.Method;
        public int Timeout => inner.Timeout;
        public string DisplayName => inner.DisplayName;
        public string SkipReason => inner.SkipReason;
        public ISourceInformation SourceInformation { get => inner.SourceInformation; set => inner.SourceInformation = value; }
        public ITestMethod TestMethod => method;
        public object[] TestMethodArguments => inner.TestMethodArguments;
        public Dictionary<string, List<string>> Traits => inner.Traits;
        public string UniqueID => inner.UniqueID;
        public void Deserialize(IXunitSerializationInfo info) => inner.Deserialize(info);
        public void Serialize(IXunitSerializationInfo info) => inner.Serialize(info);
    }
}

/// <summary>
/// Xunit runs the cases of one collection one after another and makes every class a collection, so a class of a few
/// slow cases ends a run alone. In an assembly with this attribute every case is a collection of its own and all run
/// side by side (a class that names its collection keeps it): for cases that share nothing but their static context,
/// such as runs of the game's executable, each in a folder of its own.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CasesSideBySideAttribute : Attribute;

/// <summary>The test's own statics.</summary>
public static class TestStatics
{
    /// <summary>Puts every static of the running test back to its initial value, as a fresh test case has them.</summary>
    public static void Reset()
    {
        var context = StaticContext.Current;
        if (!context.IsRoot)
            context.Reset();
    }
}
