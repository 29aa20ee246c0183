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
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var cases = testCases.ToList();
            var sideBySide = cases.Count > 0
                && cases[0].TestMethod.TestClass.TestCollection.TestAssembly.Assembly.GetCustomAttributes(typeof(CasesSideBySideAttribute)).Any();
            var durations = CaseDurations.Load();
            var plan = new RunPlan(durations);
            var wrapped = sideBySide
                ? cases.Select(c => new InContext(c, plan.OwnCollection(c), durations)).ToList()
                : plan.PlanClasses(cases).Select(c => new InContext(c, c.TestMethod, durations)).ToList();
            using var runner = new LongestFirstRunner(TestAssembly, wrapped, DiagnosticMessageSink, executionMessageSink, executionOptions, plan, durations);
            await runner.RunAsync();
        }
    }

    /// <summary>Starts the collections that took longest last time first, so that no long one starts near the end and runs on alone.</summary>
    private sealed class LongestFirstRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions, RunPlan plan, CaseDurations durations)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        // Before the run is reported finished: the test host may end right after.
        protected override Task BeforeTestAssemblyFinishedAsync()
        {
            durations.Save();
            return base.BeforeTestAssemblyFinishedAsync();
        }

        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            TestCollectionOrderer = plan;
        }
    }

    /// <summary>
    /// Which collection each case runs in and in what order the collections start, from the cases' times in the
    /// last run. Without times (a fresh clone) the cases run as xunit deals them.
    /// </summary>
    private sealed class RunPlan(CaseDurations durations) : ITestCollectionOrderer
    {
        private readonly Dictionary<Guid, double> expected = [];

        /// <summary>The case's method in a collection of its own, unless its class names its collection.</summary>
        public ITestMethod OwnCollection(IXunitTestCase testCase)
        {
            var method = testCase.TestMethod;
            var testClass = method.TestClass;
            if (testClass.TestCollection.CollectionDefinition != null)
                return method;
            var collection = new TestCollection(testClass.TestCollection.TestAssembly, null, testClass.TestCollection.DisplayName + " / " + testCase.UniqueID);
            expected[collection.UniqueID] = durations.Of(testCase);
            return new TestMethod(new TestClass(collection, testClass.Class), method.Method);
        }

        /// <summary>
        /// Notes each class's time of the last run, so that its collection starts in turn. A class's cases stay one
        /// after another: cases of one class share fixtures (a player's files, a port) that side by side would race.
        /// </summary>
        public IEnumerable<IXunitTestCase> PlanClasses(List<IXunitTestCase> cases)
        {
            foreach (var c in cases)
            {
                var collection = c.TestMethod.TestClass.TestCollection.UniqueID;
                expected[collection] = expected.GetValueOrDefault(collection) + durations.Of(c);
            }
            return cases;
        }

        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
            testCollections.OrderByDescending(c => expected.GetValueOrDefault(c.UniqueID));
    }

    /// <summary>
    /// Each case's time in the runs before, kept beside the test assembly. Only the order of the run depends on it,
    /// never a result; a filtered run keeps the times of the cases it skipped.
    /// </summary>
    private sealed class CaseDurations
    {
        private static readonly string FILE = Path.Combine(AppContext.BaseDirectory, "case-durations.tsv");
        private readonly Dictionary<string, double> before = [];
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, double> now = new();

        public static CaseDurations Load()
        {
            var durations = new CaseDurations();
            try
            {
                foreach (var line in File.ReadLines(FILE))
                    if (line.Split('\t') is [var id, var seconds] && double.TryParse(seconds, System.Globalization.CultureInfo.InvariantCulture, out var s))
                        durations.before[id] = s;
            }
            catch (IOException)
            {
            }
            return durations;
        }

        public double Of(IXunitTestCase testCase) => before.GetValueOrDefault(testCase.UniqueID);

        public void Ran(IXunitTestCase testCase, decimal seconds) => now[testCase.UniqueID] = (double)seconds;

        public void Save()
        {
            if (now.IsEmpty)
                return;
            foreach (var (id, seconds) in now)
                before[id] = seconds;
            try
            {
                var temp = FILE + "." + Environment.ProcessId;
                File.WriteAllLines(temp, before.Select(d => d.Key + "\t" + d.Value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
                File.Move(temp, FILE, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>A test case that runs in a fresh static context.</summary>
    private sealed class InContext : LongLivedMarshalByRefObject, IXunitTestCase
    {
        private readonly IXunitTestCase inner;
        private readonly ITestMethod method;
        private readonly CaseDurations? durations;

        [Obsolete("For deserialization only")]
        public InContext() => (inner, method) = (null!, null!);

        public InContext(IXunitTestCase inner, ITestMethod method, CaseDurations durations) => (this.inner, this.method, this.durations) = (inner, method, durations);

        public async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        {
            using var scope = StaticContext.Enter();
            var summary = await inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);
            durations?.Ran(inner, summary.Time);
            return summary;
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
