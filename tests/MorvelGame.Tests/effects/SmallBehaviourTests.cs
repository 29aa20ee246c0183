/*
 * Runs small scene components inside a headless engine and checks the state they leave behind. A
 * test builds its scene objects, calls Step so that the components start and update, then reads
 * the result from a transform, camera, screen, sound event or active flag. Components act during
 * steps or through dispatched events, so a change made between two steps shows up only after the
 * next one. Randomness and key input are replaced by scripted sources, which makes the expected
 * values exact.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;
using MorvelGame.ui;

namespace MorvelGame.Tests.effects;

/// <summary>Single-purpose scene components: the random child, the aspect copier, the full-screen key, the contact sound and the hide-on-click.</summary>
public class SmallBehaviourTests
{
    [Fact]
    public void OneChildIsSwitchedOnAfterARandomNudge()
    {
        using var host = new EngineHost();
        var draws = new ScriptedRandom();
        draws.ints.Enqueue(1);
        draws.floats.Enqueue(0.5f);
        draws.floats.Enqueue(1f);
        // The generator is a static default, so it has to be in place before the step in which the
        // component draws. The integer 1 picks the second child; the draws 0.5 and 1 become 7.5 on
        // X and 10 on Z, which fits 5 + 5 * draw.
        RandRange.Default = draws;
        var props = new SceneObject("Props");
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject("Prop " + i, props)).ToArray();
        // With the children switched off first, the one active child at the end can only come from
        // the component.
        foreach (var child in children)
            child.SetActive(false);
        props.AddComponent<EnableRandomChild>();
        host.Step(0.02);
        Assert.Equal([false, true, false], children.Select(c => c.ActiveSelf));
        Assert.Equal(new Vector3(7.5f, 0f, 10f), children[1].Transform.Position);
        Assert.Equal(Vector3.Zero, children[0].Transform.Position);
    }

    [Fact]
    public void ACameraTakesAnotherCamerasAspectOnEveryResolutionChangeWhileActive()
    {
        using var host = new EngineHost();
        var source = new SceneObject("Main Camera").AddComponent<Camera>();
        source.Aspect = 2f;
        var o = new SceneObject("Background camera");
        var own = o.AddComponent<Camera>();
        var copier = o.AddComponent<ForceCameraAspectRatio>();
        copier.aspectRatioFromCamera = source;
        host.Step(0.02);
        Assert.Equal(2f, own.Aspect);
        source.Aspect = 1.5f;
        host.Step(0.02);
        Assert.Equal(1.5f, own.Aspect);
        copier.Enabled = false;
        // The source moves to 3 after the copier is disabled, so an own aspect still at 1.5 proves
        // that copying has stopped.
        source.Aspect = 3f;
        host.Step(0.02);
        Assert.Equal(1.5f, own.Aspect);
    }

    /// <summary>
    /// Reports the current value of F on each read, so a test holds or releases the key by setting
    /// the field before a step.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public bool F;
        public void Read(InputSnapshot snapshot) => snapshot.SetKey(Key.F, F);
    }

    [Fact]
    public void EachPressOfTheKeySwitchesFullScreenButNotWhileInputIsOff()
    {
        using var host = new EngineHost();
        var keys = new Keys();
        host.Input.Source = keys;
        new SceneObject("Toggle").AddComponent<FullScreenToggle>();
        var seen = new List<bool>();
        // The toggle reacts to the change from released to held. Frame 1 switches on, frame 2 is
        // the same press and does nothing, frame 4 is a new press and switches off, and frame 6 is
        // a press ignored because input is disabled.
        foreach (var (held, enabled) in new[] { (true, true), (true, true), (false, true), (true, true), (false, true), (true, false) })
        {
            (keys.F, GInput.inputEnabled) = (held, enabled);
            host.Step(0.02);
            seen.Add(host.Screen.FullScreen);
        }
        Assert.Equal([true, true, true, false, false, false], seen);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABallLandingSoundsItsContactOnce(bool withSound, int sounds)
    {
        using var game = new GameTestHost();
        var played = new List<string>();
        SoundEngine.Instance!.OnPlayingStarted += s => played.Add($"{s.channel.source.Clip?.Name} {s.volume} {s.pitch}");
        var floor = new SceneObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        var sound = ball.AddComponent<CollisionSound>();
        if (withSound)
            sound.sound = AudioClip.FromSamples("bump", new float[441], 1, 44100);
        game.Step(60, 0.02);
        // Guards the silent case, where an empty list would also pass if the ball had never
        // reached the floor. At rest its centre is near 0.35: 0.1 for half the floor's height plus
        // the radius of 0.25.
        Assert.True(ball.Transform.Position.Y < 0.5f, "the ball did not land");
        Assert.Equal(Enumerable.Repeat("bump 1 1", sounds), played);
    }

    [Fact]
    public void AClickHidesTheOtherObjectUntilTheComponentIsGone()
    {
        using var host = new EngineHost();
        new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var button = new SceneObject("Button");
        button.AddComponent<Engine.UI.Button>();
        var panel = new SceneObject("Panel");
        var hider = button.AddComponent<DeactivateObjectWhenClicked>();
        hider.objectToDeactivate = panel;
        host.Step(0.02);
        button.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        Assert.False(panel.ActiveSelf);
        // The panel is shown again and a step is run after Destroy, so the second click would hide
        // it if the handler were still attached.
        panel.SetActive(true);
        hider.Destroy();
        host.Step(0.02);
        button.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        Assert.True(panel.ActiveSelf);
    }
}
