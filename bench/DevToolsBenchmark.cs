using BenchmarkDotNet.Attributes;
using Engine.Core;
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.devtools.testsounds;

namespace Bench;

/// <summary>
/// The developer tools' costs: opening the console window (targets: 5 ms), running "list" over the fourteen commands
/// of a debug build with dimensions (20 µs), and the sound test's folder map of the shipped sounds (10 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DevToolsBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private ConsoleCommands commands = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection(1f / 60);
        Game.IsDebugBuild = true;
        var dimensions = new DimensionSettings();
        dimensions.Activate();
        GameSettings.Dimension = dimensions;
        commands = new ConsoleCommands(null);
        if (commands.Commands.Count() != 14)
            throw new InvalidOperationException("expected the fourteen commands, got " + commands.Commands.Count());
        // The template is built once; every opening after copies it.
        OpenConsole();
        RemoveClosedConsoles();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The window copied from its template with its history started; closing only marks it for removal.</summary>
    [Benchmark]
    public void OpenConsole()
    {
        DebugCommands.ShowDebugConsole();
        DebugConsole.instance!.CloseWindow();
    }

    /// <summary>The closed windows go at the end of the frame.</summary>
    [IterationCleanup(Target = nameof(OpenConsole))]
    public void RemoveClosedConsoles() => host.Step(0.0);

    [Benchmark]
    public string? ParseList() => commands.ParseCommand("list");

    [Benchmark]
    public SoundFolders SoundFolderMap() =>
        SoundFolders.Of(ResourceList.EnsureInstance().ListSoundsInDirectory(MorvelGame.devtools.testsounds.SoundTest.SOUND_ROOT, true, true));
}
