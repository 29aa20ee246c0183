/*
 * Runs each helper component on its own EngineHost for a set time and looks at what it did to its
 * neighbours: the animator's speed, the clip player, the sprite's pixels or the material's offset.
 * Times are chosen on both sides of the moment when a helper should finish, so that ending too
 * early fails as well as ending too late.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.effects;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.effects;

/// <summary>Small animation helpers placed in scenes: the trigger player, the self-destroying effect, the dissolve and the sliding background.</summary>
public class AnimationHelperTests
{
    [Fact]
    public void ATriggerStartsTheChildsAnimationAtItsSpeedWhichPausesAndGoesOn()
    {
        using var host = new EngineHost();
        var controller = new AnimatorController("Wave").Parameter("wave", AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        layer.State("Idle", loop: true);
        layer.State("Wave", loop: true);
        layer.Transition("Idle", "Wave").When("wave", AnimatorConditionMode.If);
        var o = new SceneObject("Sign");
        // The animator sits on a child object, so PlayAnim has to look below its own object to
        // find it.
        var animator = new SceneObject("Model", o).AddComponent<Animator>();
        animator.Controller = controller;
        var play = o.AddComponent<PlayAnim>();
        play.animName = "wave";
        host.StepFor(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        // The test sets no speed, so 0.5 is PlayAnim's own default. Continuing after a pause must
        // return to it and not to 1.
        Assert.Equal(0.5f, animator.Speed);
        play.PauseAnim();
        Assert.Equal(0f, animator.Speed);
        play.ContinueAnim();
        Assert.Equal(0.5f, animator.Speed);
    }

    [Fact]
    public void AnEffectPlaysItsClipAndIsGoneWhenTheClipHasRun()
    {
        using var host = new EngineHost();
        var o = new SceneObject("Puff");
        var clips = o.AddComponent<ClipPlayer>();
        // The curve runs from 0 to 1 s, so the clip is 1 s long: still playing at 0.5 s, over at
        // 1.1 s.
        clips.AddClip(new MotionClip("puff").Curve("", "localScale.x", AnimationCurve.Linear(0f, 0f, 1f, 2f)));
        // With automatic play off, only DestroyAfterAnimationEnds can have started the clip.
        clips.PlayAutomatically = false;
        o.AddComponent<DestroyAfterAnimationEnds>();
        host.StepFor(0.5);
        Assert.True(clips.IsPlaying);
        Assert.False(o.IsDestroyed);
        host.StepFor(0.6);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void AnEffectWithoutAClipFailsAtStart()
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var o = new SceneObject("Puff");
        o.AddComponent<ClipPlayer>();
        o.AddComponent<DestroyAfterAnimationEnds>();
        host.Step(0.02);
        Assert.True(log.Has(LogLevel.Error, "Animation clip is required for component Puff"));
        // The failed start leaves the object in place: with no clip there is no end to wait for.
        Assert.False(o.IsDestroyed);
    }

    [Fact]
    public void ADissolveRunsOverItsTimeAndEndsWithNothingLeft()
    {
        using var host = new EngineHost();
        // All 64 pixels start opaque, so an alpha of 0 in each of them later is the dissolve's
        // work.
        var texture = new Texture(8, 8, "star");
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                texture.SetPixel(x, y, new Color32(255, 220, 0, 255));
        var o = new SceneObject("Star");
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(texture, 8f);
        var dissolve = o.AddComponent<Dissolve>();
        host.Step(0.02);
        (dissolve.time, dissolve.dissolving) = (0.5f, true);
        // 0.24 s of 0.5 s is a value near 0.48. The next 0.3 s bring the total to 0.54 s, just
        // past the end, where the dissolve switches itself off.
        host.StepFor(0.24);
        Assert.InRange(dissolve.value, 0.4f, 0.6f);
        Assert.True(dissolve.dissolving);
        host.StepFor(0.3);
        Assert.False(dissolve.dissolving);
        Assert.Equal(1f, dissolve.SliceAmount);
        var shown = renderer.Sprite!.Texture;
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(0, shown.GetPixel(i % 8, i / 8).A));
        dissolve.Reset();
        // Compared by reference: Reset must put back the very texture the sprite began with, not
        // an equal one.
        Assert.Same(texture, renderer.Sprite.Texture);
    }

    [Fact]
    public void ABackgroundSlidesUpOnceWithEasedEnds()
    {
        using var host = new EngineHost();
        var o = new SceneObject("Blocks");
        var shared = new Material { TextureOffset = new Vector2(0.3f, 0.7f) };
        o.AddComponent<MeshRenderer>().Material = shared;
        var blocks = o.AddComponent<ScriptBGBlocks>();
        host.StepFor(0.1);
        // Nothing may move before MoveTextureUp is called, so the offset is still the material's
        // own.
        Assert.Equal(new Vector2(0.3f, 0.7f), o.GetComponent<MeshRenderer>()!.Material!.TextureOffset);
        blocks.MoveTextureUp(1f);
        var seen = new List<float>();
        // Smoothstep at 0.3 is 3 * 0.09 - 2 * 0.027 = 0.216, which leaves 1 - 0.216 = 0.784. The
        // fourth sample, at 1.2 s, lies after the slide and shows that it does not start again.
        for (var i = 0; i < 4; i++)
        {
            host.StepFor(0.3);
            seen.Add(o.GetComponent<MeshRenderer>()!.Material!.TextureOffset.Y);
        }
        // Smoothstep from 1 to 0 at 0.3, 0.6, 0.9 s, then resting at 0.
        Assert.Equal([0.784f, 0.352f, 0.028f, 0f], seen, (a, b) => MathF.Abs(a - b) < 0.05f);
        Assert.Equal(0.3f, o.GetComponent<MeshRenderer>()!.Material!.TextureOffset.X);
        // The renderer must have moved a material of its own, as the shared one would carry the
        // change to its other users.
        Assert.Equal(new Vector2(0.3f, 0.7f), shared.TextureOffset);
    }
}
