/*
 * Builds both cloud systems in a hand-stepped host and checks the clouds they spawn, then follows
 * single clouds as they drift and restart. A system gets its fields while its object is inactive;
 * it is then switched on, and the clouds are read as its children after the first step. Templates
 * live under a separate inactive holder, so they neither drift nor count among the clouds. Tests
 * with random outcomes set RandRange.Default to a seeded or fixed source so that results repeat.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.Tests.effects;

/// <summary>The two cloud systems: wind, sprite order, heights, restarts and how often a drifting cloud is written.</summary>
public class CloudTests
{
    /// <summary>
    /// The full name is needed because this method hides the Sprite type in expressions. Ten pixels
    /// at 100 per unit make a picture 0.1 units wide.
    /// </summary>
    private static Sprite Sprite(string name) => global::Engine.Rendering.Sprite.FromTexture(new Texture(10, 10, name), pixelsPerUnit: 100f);

    private static Camera OrthoCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    private static SceneObject Template<T>() where T : Component, new()
    {
        var holder = new SceneObject("Templates");
        // The inactive holder keeps the template from running as a cloud of its own, while the
        // template itself stays switched on.
        holder.SetActive(false);
        var template = new SceneObject("Cloud", holder);
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<T>();
        return template;
    }

    private static CloudSystem System(CloudSystem.WindDirection wind, Sprite[] sprites, int count = 7)
    {
        var o = new SceneObject("Clouds");
        // Template, sprites, count and wind all have to be set before the system wakes and uses
        // them.
        o.SetActive(false);
        var system = o.AddComponent<CloudSystem>();
        (system.cloudTemplate, system.cloudSprites, system.numberOfClouds, system.windDirection) = (Template<Cloud>(), sprites, count, wind);
        o.SetActive(true);
        return system;
    }

    private static List<Cloud> Clouds(CloudSystem system)
    {
        var list = new List<Cloud>();
        system.SceneObject.GetComponentsInChildren(list, false);
        return list;
    }

    [Theory]
    [InlineData(CloudSystem.WindDirection.Random)]
    [InlineData(CloudSystem.WindDirection.Left)]
    [InlineData(CloudSystem.WindDirection.Right)]
    public void OneWindForTheWholeSystemAndSpritesTakenInTurn(CloudSystem.WindDirection wind)
    {
        using var host = new EngineHost();
        RandRange.Default = new adaptation.SeededRandom(3);
        OrthoCamera();
        Sprite[] sprites = [Sprite("a"), Sprite("b"), Sprite("c")];
        var system = System(wind, sprites);
        host.Step(0.02);

        var clouds = Clouds(system);
        Assert.Equal(7, clouds.Count);
        // Sprites are dealt by index modulo their number, so seven clouds over three sprites give
        // 0, 1, 2, 0, 1, 2, 0.
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], clouds.Select(c => Array.IndexOf(sprites, c.GetComponent<SpriteRenderer>()!.Sprite)));
        var signs = clouds.Select(c => MathF.Sign(c.Speed)).Distinct().ToArray();
        // The sign of the speed is the direction, negative for left. With Random the direction
        // itself is left open, but the whole system has to share it.
        Assert.Single(signs);
        if (wind == CloudSystem.WindDirection.Left)
            Assert.Equal(-1, signs[0]);
        if (wind == CloudSystem.WindDirection.Right)
            Assert.Equal(1, signs[0]);
    }

    [Fact]
    public void MixedWindLetsEachCloudPickItsOwnDirection()
    {
        using var host = new EngineHost();
        RandRange.Default = new adaptation.SeededRandom(5);
        OrthoCamera();
        var system = System(CloudSystem.WindDirection.Mixed, [Sprite("a")], count: 20);
        host.Step(0.02);
        // Both signs have to occur among the twenty clouds; the fixed seed makes the outcome the
        // same on each run.
        Assert.Equal(2, Clouds(system).Select(c => MathF.Sign(c.Speed)).Distinct().Count());
    }

    [Fact]
    public void NothingIsBuiltWithoutTemplateOrSprites()
    {
        using var host = new EngineHost();
        OrthoCamera();
        // The template is present here, so the empty sprite array alone is enough to leave the
        // system without children.
        var none = System(CloudSystem.WindDirection.Left, []);
        host.Step(0.02);
        Assert.Equal(0, none.Transform.ChildCount);
    }

    /// <summary>
    /// The height is 1 - 2 x level, where the level is min + (max - min) x draw: level 0 gives 1
    /// and level 1 gives -1. In the last row the maximum 1.5 is cut to 1, so a draw of 0.5 gives 0;
    /// uncut it would give -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.3f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f, -1f)]
    [InlineData(0f, 1.5f, 0.5f, 0f)]
    public void HeightsComeFromTheLevelsClampedToOne(float min, float max, float draw, float expected)
    {
        RandRange.Default = new ValueRandom(draw);
        var cloud = new Cloud { MinCloudY = min, MaxCloudY = max };
        Assert.True(cloud.MaxCloudY <= 1f);
        Assert.Equal(expected, cloud.RandomYPos(), 5);
    }

    [Fact]
    public void ADriftingCloudIsWrittenTwiceASecondAtWholePixels()
    {
        using var host = new EngineHost();
        var camera = OrthoCamera();
        var o = new SceneObject("Cloud");
        o.AddComponent<SpriteRenderer>().Sprite = Sprite("a");
        var cloud = o.AddComponent<Cloud>();
        cloud.InitCloud(CloudSystem.WindDirection.Right, 1f);
        // Fast enough to cross a few pixels between two writes.
        cloud.Speed = 0.05f;
        host.Step(0.02);
        // World height of one screen pixel: the view is twice the orthographic size high, spread
        // over the camera's pixel rows.
        var pixel = 2f * camera.OrthographicSize / camera.PixelHeight;
        var writes = 0;
        var last = o.Transform.Position;
        // 300 frames at 60 per second are 5 seconds, so two writes a second make about ten; one
        // either way is allowed for where the timer falls.
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step(1f / 60f);
            // An unchanged position counts as no write. That is why the speed must carry the cloud
            // at least a pixel between writes, or a write could go unnoticed.
            if (o.Transform.Position == last)
                continue;
            writes++;
            last = o.Transform.Position;
            // Dividing by the pixel size has to give a whole number, which shows that the written
            // position was snapped to the pixel grid.
            Assert.Equal(MathF.Round(last.X / pixel), last.X / pixel, 3);
            Assert.Equal(MathF.Round(last.Y / pixel), last.Y / pixel, 3);
        }
        Assert.InRange(writes, 9, 11);
    }

    [Fact]
    public void APerspectiveSkyPutsItsCloudsInSightAtTheirSizeAndHeights()
    {
        using var host = new EngineHost();
        RandRange.Default = new adaptation.SeededRandom(8);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var o = new SceneObject("Sky");
        o.Transform.Position = new Vector3(0f, 2f, 20f);
        o.SetActive(false);
        var system = o.AddComponent<PerspectiveCameraCloudSystem>();
        (system.cloudTemplate, system.cloudSprites, system.numberOfClouds) = (Template<PerspectiveCameraCloud>(), [Sprite("a"), Sprite("b")], 5);
        (system.cloudSize, system.cloudLevelMin, system.cloudLevelMax) = (3f, 0.6f, 0.9f);
        o.SetActive(true);
        host.Step(0.02);
        var clouds = new List<PerspectiveCameraCloud>();
        o.GetComponentsInChildren(clouds, false);
        Assert.Equal(5, clouds.Count);
        foreach (var cloud in clouds)
        {
            // Sizes run from three quarters of cloudSize up to all of it: 2.25 to 3.
            Assert.InRange(cloud.Transform.LocalScale.X, 2.25f, 3f);
            var seen = camera.WorldToViewportPoint(cloud.Transform.Position);
            Assert.InRange(seen.X, 0f, 1f);
            // The levels 0.6 and 0.9 are viewport heights here, with 0.01 of tolerance. The depth
            // is 30, from the camera at z = -10 to the sky at z = 20.
            Assert.InRange(seen.Y, 0.59f, 0.91f);
            Assert.InRange(seen.Z, 29.9f, 30.1f);
        }
    }

    [Fact]
    public void AnUnseenPerspectiveCloudRestartsAtTheUpwindEdgeAfterTwoSeconds()
    {
        using var host = new EngineHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var parent = new SceneObject("Sky");
        var o = new SceneObject("Cloud", parent);
        o.AddComponent<SpriteRenderer>().Sprite = Sprite("a");
        var cloud = o.AddComponent<PerspectiveCameraCloud>();
        cloud.InitCloud(CloudSystem.WindDirection.Left, 1f, 1f);
        // Behind the camera, where no camera sees it.
        o.Transform.Position = new Vector3(0f, 0f, -20f);
        host.Step(0.02);
        // Nineteen steps of 0.1 bring the clock to 1.92 s, just short of the restart, so the cloud
        // must still be behind the camera. Three more reach 2.22 s and pass it.
        for (var t = 0.02f; t < 1.9f; t += 0.1f)
            host.Step(0.1);
        Assert.True(o.Transform.Position.Z < -15f, "not restarted before 2 s");
        for (var i = 0; i < 3; i++)
            host.Step(0.1);
        var viewport = camera.WorldToViewportPoint(o.Transform.Position);
        // The restart also brings the cloud back in front of the camera, not just sideways to the
        // edge.
        Assert.True(viewport.Z > 0f);
        Assert.True(viewport.X >= 1f, "a cloud drifting left comes in at the right edge");
    }

    /// <summary>
    /// Makes float draws predictable: the given value is the fraction of the way from low to high,
    /// so 0 yields the low bound and 1 the high one. Integer draws return their low bound whatever
    /// the value.
    /// </summary>
    private sealed class ValueRandom(float value) : IUniformRandom
    {
        public int Range(int low, int high) => low;
        public float Range(float low, float high) => low + (high - low) * value;
        public float Value => value;
    }
}
