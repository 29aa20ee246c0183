using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>The first scene: the initializer (which stands aside here), a camera, the version text and the start screen.</summary>
public sealed class SponsorScreenScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.98f, 0.85f, 0.35f);
    public static readonly Color INK = new(0.15f, 0.12f, 0.3f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var screen = new SceneObject("SponsorScreen");
        SceneDecor.AddCenteredText(screen, string.Empty, 0.9f, INK);
        screen.AddComponent<SponsorScreen>();
    }
}
