using Engine.Assets;

namespace Engine.Audio;

/// <summary>Turns resource bytes into a clip, choosing the decoder by the file's signature.</summary>
public static class AudioClipLoader
{
    public static AudioClip Load(string name, byte[] data)
    {
        if (WavDecoder.LooksLikeWav(data))
            return WavDecoder.Decode(name, data);
        if (OggDecoder.LooksLikeOgg(data))
            return OggDecoder.Decode(name, data);
        throw new InvalidDataException($"Audio '{name}': neither WAV nor Ogg Vorbis");
    }

    /// <summary>Lets <paramref name="store"/> load clips from ".wav" and ".ogg" files; a clip is named after its file.</summary>
    public static void RegisterWith(ResourceStore store) =>
        store.RegisterDecoder((path, bytes) => Load(Path.GetFileNameWithoutExtension(path), bytes), ".wav", ".ogg");
}
