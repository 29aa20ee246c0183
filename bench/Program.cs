using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Bench.BenchMarker).Assembly).Run(args);

namespace Bench
{
    internal static class BenchMarker { }
}
