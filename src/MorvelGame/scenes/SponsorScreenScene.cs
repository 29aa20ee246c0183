using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>The first scene: the initializer (which stands aside here) and the start screen.</summary>
public sealed class SponsorScreenScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        new SceneObject("SponsorScreen").AddComponent<SponsorScreen>();
    }
}
