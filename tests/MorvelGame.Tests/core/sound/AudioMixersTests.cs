/*
 * Checks that AudioMixers builds the shipped mixers with the parameters and snapshots they should
 * expose, and that a bad description gives null and a logged reason. An EngineHost is alive during
 * each test.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class AudioMixersTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("DefaultAudioMixer", "masterGain,masterPitch,effectsGain,musicGain", "Default")]
    [InlineData("TrialAudioMixer", "masterGain,effectsGain", "Default,Silent")]
    [InlineData("RobotMixer", "masterGain,robotPitch", "Default")]
    public void The_shipped_mixers_expose_their_parameters(string name, string parameters, string snapshots)
    {
        var mixer = AudioMixers.Load(name, new ResourceStore(Resources.DefaultRoot))!;
        Assert.All(parameters.Split(','), p => Assert.True(mixer.GetFloat(p, out _), p));
        Assert.Equal(snapshots, string.Join(",", mixer.Snapshots.Select(s => s.Name)));
        // The second call names no store and must return the same object, so a loaded mixer is
        // kept by name.
        Assert.Same(mixer, AudioMixers.Load(name));
    }

    /// <summary>
    /// The cases are text that is not JSON, a group whose parent is not defined, an empty group
    /// list and, for null, no file at all. They share the name Broken, so a failed load must not be
    /// remembered, or a later case would miss its message.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("""{ "groups": [ { "name": "Master" }, { "name": "Effects", "parent": "Nowhere" } ] }""", "needs an existing parent")]
    [InlineData("""{ "groups": [] }""", "has no groups")]
    [InlineData(null, "not found under mixers/")]
    public void A_broken_description_gives_no_mixer_and_says_why(string? json, string message)
    {
        using var content = new ContentFolder();
        if (json is not null)
            content.AddText("mixers/Broken", json);
        using var log = new LogCapture();
        Assert.Null(AudioMixers.Load("Broken", content.Store));
        Assert.True(log.Has(LogLevel.Error, message));
    }
}
