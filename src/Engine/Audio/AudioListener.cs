using Engine.Core;

namespace Engine.Audio;

/// <summary>Marks the object the game is heard from: positional sources pan and fade relative to it.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivated() => AudioSystem.Of(Host).AddListener(this);

    protected internal override void OnDeactivated() => AudioSystem.Of(Host).RemoveListener(this);
}
