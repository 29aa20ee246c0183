using Engine.Core;
using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>Tells the strategies when a hint wisp is in the scene, so its answers count as unreliable.</summary>
public sealed class WispHintScene : IHintScene
{
    public static readonly WispHintScene Instance = new();

    public bool IsWispHintPresent => EngineHost.CurrentOrNull != null && SceneObject.FindObjectOfType<Zuda>() != null;
}
