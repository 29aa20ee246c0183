/*
 * Checks how lights, ambient colour and fog reach a camera pass and how they shade a surface. Most
 * tests build a small scene through RenderFixture, step the host so that the pipeline records a
 * frame, and read the recorded commands back. AddLight fills the scene side, and EnvironmentOfPass
 * finds what one camera's pass carried. Lights and settings must be in place before the step,
 * since the assertions see what that step recorded. The last test does without the pipeline and
 * computes on a RenderEnvironment directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Lights, ambient light and fog as camera passes carry them in the draw list.</summary>
public class LightingTests
{
    private static Light AddLight(RenderFixture f, LightType type, Vector3 position, Color color, float intensity = 1f, float range = 10f)
    {
        // The new object names no host, so the fixture's own host has to be the current one before
        // it is created.
        f.Host.MakeCurrent();
        var light = new SceneObject("light " + type).AddComponent<Light>();
        (light.Type, light.Color, light.Intensity, light.Range) = (type, color, intensity, range);
        light.Transform.Position = position;
        return light;
    }

    /// <summary>
    /// Scans from the camera's BeginCamera up to its EndCamera, so that another pass's environment
    /// is not picked up. The command holds only an index into the device's Environments. Null means
    /// the pass recorded none. The camera must have drawn: a missing pass gives index -1, and the
    /// scan would start at the first command.
    /// </summary>
    private static RenderEnvironment? EnvironmentOfPass(RenderFixture f, Camera camera)
    {
        var begin = f.Device.Commands.ToList().FindIndex(c => c.Kind == DrawCommandKind.BeginCamera && c.Source == camera);
        for (var i = begin + 1; i < f.Device.Commands.Count && f.Device.Commands[i].Kind != DrawCommandKind.EndCamera; i++)
            if (f.Device.Commands[i].Kind == DrawCommandKind.Environment)
                return f.Device.Environments[f.Device.Commands[i].EnvironmentIndex];
        return null;
    }

    [Fact]
    public void WithoutLightsOrFogAPassHasNoEnvironmentAndIsLitByTheFixedLight()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(orthographic: false);
        f.AddCube("cube", new Vector3(0f, 0f, 0f));
        // An ambient colour alone does not give the pass an environment; without a light or fog
        // the red stays unused and the fixed grey applies.
        f.Host.Scenes.ActiveScene.RenderSettings.AmbientLight = Color.Red;

        f.Step();

        Assert.DoesNotContain(f.Device.Commands, c => c.Kind == DrawCommandKind.Environment);
        var mesh = f.Device.Commands.ToList().FindIndex(c => c.Kind == DrawCommandKind.Mesh);
        Assert.Equal(RenderEnvironment.Fixed, f.Device.EnvironmentAt(mesh));
        Assert.Equal(new Color(0.45f, 0.45f, 0.45f), RenderEnvironment.Fixed.Ambient);
        Assert.Null(EnvironmentOfPass(f, camera));
    }

    [Fact]
    public void ASunAndTheActiveScenesAmbientAndFogGoIntoThePerspectivePassOnly()
    {
        using var f = new RenderFixture();
        var perspective = f.AddCamera("3d", orthographic: false);
        var flat = f.AddCamera("gui");
        flat.Depth = 1f;
        // The recorded sun is colour times intensity: 1, 0.5 and 0.25 times 0.8 give 0.8, 0.4 and
        // 0.2.
        var sun = AddLight(f, LightType.Directional, Vector3.Zero, new Color(1f, 0.5f, 0.25f), intensity: 0.8f);
        // The light shines along (0, -1, 1); the environment holds the opposite unit vector, about
        // (0, 0.707, -0.707).
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0f, -1f, 1f), Vector3.UnitY);
        var settings = f.Host.Scenes.ActiveScene.RenderSettings;
        (settings.AmbientLight, settings.Fog, settings.FogColor, settings.FogStartDistance, settings.FogEndDistance) =
            (new Color(0.2f, 0.3f, 0.4f), true, Color.White, 10f, 50f);

        f.Step();

        var lit = EnvironmentOfPass(f, perspective)!.Value;
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f), lit.Sun);
        AssertNear(Vector3.Normalize(new Vector3(0f, 1f, -1f)), lit.TowardsSun);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), lit.Ambient);
        Assert.True(lit.Fog);
        Assert.Equal((Color.White, 10f, 50f), (lit.FogColor, lit.FogStart, lit.FogEnd));
        // The interface camera keeps the lights but is never fogged.
        var gui = EnvironmentOfPass(f, flat)!.Value;
        Assert.False(gui.Fog);
        Assert.Equal(lit.Sun, gui.Sun);
    }

    /// <summary>
    /// Each case switches off either the component or its object, and one of them is enough to
    /// leave the frame without an environment.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisabledLightOrInactiveObjectCountsAsNoLight(bool deactivateObject, bool disableComponent)
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var sun = AddLight(f, LightType.Directional, Vector3.Zero, Color.White);
        if (deactivateObject)
            sun.SceneObject.SetActive(false);
        if (disableComponent)
            sun.Enabled = false;

        f.Step();

        Assert.DoesNotContain(f.Device.Commands, c => c.Kind == DrawCommandKind.Environment);
    }

    [Fact]
    public void LightsOfEveryLoadedSceneApplyAndTheActiveScenesSettings()
    {
        using var f = new RenderFixture();
        SceneBuilders.Register("lighting-sun-scene", () => new SunScene());
        var camera = f.AddCamera(orthographic: false);
        var module = f.Host.Scenes.ActiveScene;
        module.RenderSettings.AmbientLight = new Color(0.1f, 0.1f, 0.1f);
        // Additive loading leaves the first scene active, so the ambient still comes from it while
        // the sun comes from the loaded one. One step both completes the load and draws with the
        // new light.
        f.Host.Scenes.LoadAsync("lighting-sun-scene", LoadSceneMode.Additive);
        f.Step();

        Assert.Equal(Color.Green, EnvironmentOfPass(f, camera)!.Value.Sun);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), EnvironmentOfPass(f, camera)!.Value.Ambient);
    }

    private sealed class SunScene : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            var sun = new SceneObject("sun").AddComponent<Light>();
            // Nothing but the colour is set, so the exact green expected in the pass rests on a
            // new Light being directional with intensity 1.
            sun.Color = Color.Green;
        }
    }

    [Fact]
    public void ThePassTakesTheFourPointLightsNearestItsCameraNearestFirst()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(orthographic: false, position: Vector3.Zero);
        // With the camera at the origin each X is also a distance. Sorted they are 1, 2, 3, 5, 7
        // and 9, and the limit of four drops 7 and 9. The mixed order rules out creation order as
        // the reason.
        float[] distances = [7f, 2f, 9f, 1f, 5f, 3f];
        foreach (var d in distances)
            AddLight(f, LightType.Point, new Vector3(d, 0f, 0f), Color.White, intensity: 0.5f, range: d);

        f.Step();

        var environment = EnvironmentOfPass(f, camera)!.Value;
        Assert.Equal(RenderEnvironment.MAX_POINT_LIGHTS, environment.PointLightCount);
        Assert.Equal([1f, 2f, 3f, 5f], Enumerable.Range(0, 4).Select(i => environment.PointLight(i).Position.X));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), environment.PointLight(0).Color);
        // Without a sun the sun is black, and the ambient is the scene's.
        Assert.Equal(Color.Black, environment.Sun);
    }

    [Fact]
    public void TheEnvironmentIsPartOfTheContentHash()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        f.AddCube("cube", Vector3.Zero);
        AddLight(f, LightType.Directional, Vector3.Zero, Color.White);
        var settings = f.Host.Scenes.ActiveScene.RenderSettings;
        (settings.Fog, settings.FogStartDistance, settings.FogEndDistance) = (true, 5f, 40f);
        // Draws a frame and returns its hash. Two calls with nothing changed between them must
        // agree, while a new fog distance or ambient must give another value.
        ulong Frame()
        {
            f.Step();
            return f.Pipeline.LastFrame.ContentHash;
        }

        var first = Frame();
        Assert.Equal(first, Frame());
        settings.FogStartDistance = 6f;
        var fogMoved = Frame();
        Assert.NotEqual(first, fogMoved);
        settings.AmbientLight = Color.Gray;
        Assert.NotEqual(fogMoved, Frame());
    }

    [Fact]
    public void LightAtAddsAmbientSunAndFadingPointLightsAndFogFactorIsLinear()
    {
        // RenderEnvironment is a value type, so these edits change a local copy and leave Fixed
        // alone.
        var e = RenderEnvironment.Fixed;
        e.Sun = Color.White;
        e.TowardsSun = Vector3.UnitY;
        e.Ambient = new Color(0.25f, 0.25f, 0.25f);
        // At distance 2 the falloff of 0.25 reaches red only: 0.25 ambient + 1 sun + 0.25 = 1.5,
        // against 1.25 in green and blue.
        e.AddPointLight(new PassPointLight { Position = new Vector3(0f, 2f, 0f), Range = 4f, Color = Color.Red });

        // Up: ambient, the whole sun and the point light half way through its range (falloff 0.5²).
        AssertNear(new Vector3(1.25f + 0.25f, 1.25f, 1.25f), e.LightAt(Vector3.Zero, Vector3.UnitY));
        // Facing away from both: ambient only.
        AssertNear(new Vector3(0.25f), e.LightAt(Vector3.Zero, -Vector3.UnitY));
        e.Fog = true;
        (e.FogStart, e.FogEnd) = (10f, 20f);
        // At 15 the factor is (20 - 15) / (20 - 10) = 0.5. It is held at 1 before the start and at
        // 0 beyond the end.
        Assert.Equal([1f, 1f, 0.5f, 0f, 0f], new[] { 0f, 10f, 15f, 20f, 30f }.Select(e.FogFactor));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
