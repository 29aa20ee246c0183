using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
// dotnet run -c Release --project bench -- learning      (the simulated-child benchmark, bench/Learning/README.md)
if (args.Length > 0 && args[0] == "learning")
    return Bench.Learning.LearningProgram.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Bench.BenchMarker).Assembly).Run(args);
return 0;

namespace Bench
{
    internal static class BenchMarker { }
}
