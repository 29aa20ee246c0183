// Stand-in: the sound and music engines' start-up entry points. The sound engine's own work replaces this
// file; these play nothing.
namespace MorvelGame.core;

public sealed class SoundEngine
{
    public static SoundEngine? Instance { get; private set; }

    public static void CreateInstance() => Instance ??= new SoundEngine();

    /// <summary>Sets an exposed mixer parameter; the stand-in has no mixer.</summary>
    public void SetMixerFloat(string parameter, float value) { }
}

public sealed class MusicEngine
{
    public static MusicEngine? Instance { get; private set; }

    public static void CreateInstance() => Instance ??= new MusicEngine();
}
