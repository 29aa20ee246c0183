/*
 * Sets up the camera, the UI holder and the sound templates, then instantiates the sound engine
 * and the demo overlay from their templates and starts the demo as a routine on the shower it
 * returns, so Build comes back without waiting for the demo to end.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.Desktop.Demo;

/// <summary>The trial demonstration overlay running on the word "pato" over a plain scene.</summary>
public static class TrialDemoPage
{
    public static TrialDemoShower Build(EngineHost host)
    {
        host.MakeCurrent();
        GameScenes.Register();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = BackgroundSelector.GRADIENT_TOP;
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        UiHolderTemplate.Build();
        SoundTemplates.EnsureRegistered();
        var engine = SceneObject.Instantiate(Templates.Load(SoundTemplates.TRIAL_SOUND_ENGINE)!).GetComponent<BaseSoundEngine>();
        var overlay = SceneObject.Instantiate(Templates.Load(BaseTrialBehaviour.TRIAL_DEMO_TEMPLATE)!);
        var shower = overlay.GetComponentInChildren<TrialDemoShower>(true)!;
        // Assigned before the routine starts, so the demo has its sound engine from the first
        // step.
        shower.soundEngine = engine;
        shower.StartRoutine(shower.RunDemo(TrialDemoFixture.Pato()));
        return shower;
    }
}
