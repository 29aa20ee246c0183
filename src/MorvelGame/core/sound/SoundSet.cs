using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>Alternative clips of one sound; one is played at random.</summary>
public sealed class SoundSet
{
    public AudioClip[] sounds = [];
}

public sealed class SoundSetHolder : Component
{
    public SoundSet? soundSet;
}
