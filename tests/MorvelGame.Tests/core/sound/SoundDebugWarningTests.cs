/*
 * Calls the queueing and loading methods with null or empty input while the debug flag is on, and
 * looks for the matching warning in a captured log. Each row pairs a warning text with the call
 * that must cause it.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class SoundDebugWarningTests : IDisposable
{
    private readonly SoundRig rig = new();

    public SoundDebugWarningTests() => Game.IsDebugBuild = true;

    public void Dispose()
    {
        // The flag is static and would otherwise stay on for tests that run later in the same
        // process.
        Game.IsDebugBuild = false;
        rig.Dispose();
    }

    public static TheoryData<string, Action<BaseSoundEngine>> EmptyInputs => new()
    {
        { "No clip to queue", e => e.QueueSound(null) },
        { "No sound to queue", e => e.QueueSounds(null) },
        { "No sound to load and queue", e => e.LoadAndQueueSound(null) },
        { "No sounds to load and queue", e => e.LoadAndQueueSounds([]) },
        { "No resource names", _ => BaseSoundEngine.LoadRandomClip("") },
        { "No sound resource", _ => BaseSoundEngine.LoadClip((RandomSound?)null) },
        { "No sounds", _ => BaseSoundEngine.LoadClips((IReadOnlyList<RandomSound>?)null) },
    };

    [Theory]
    [MemberData(nameof(EmptyInputs))]
    public void Debug_builds_warn_about_empty_input(string warning, Action<BaseSoundEngine> call)
    {
        using var log = new LogCapture();
        call(rig.engine);
        Assert.True(log.Has(LogLevel.Warning, warning));
    }
}
