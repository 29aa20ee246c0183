/*
 * Exercises small scene components one at a time: mesh drawing on a canvas, density simulation,
 * shadow switches, touch blocking and objects meant only for editing. Most tests attach a
 * component to a fresh object and read its effect, either at once, when the effect comes with
 * attaching or activation, or after host.Step when it needs a frame. The host is created anew for
 * each test, because xUnit builds a new instance of the class per test, and is disposed
 * afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

/// <summary>The small rendering, input and development helpers that scenes and templates may carry.</summary>
public sealed class SceneHelperTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_canvas_mesh_draws_its_mesh_in_its_materials_colour()
    {
        var o = UiFactory.CreateObject("mesh").SceneObject;
        var renderer = o.AddComponent<CanvasRenderer>();
        // Four corners and two triangles that share the edge between vertices 1 and 2. Only vertex
        // 1 is not white, which makes the colour product visible.
        var mesh = new Mesh
        {
            Vertices = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(0f, 10f, 0f), new(10f, 10f, 0f)],
            Triangles = [0, 1, 2, 2, 1, 3],
            Colors = [new(255, 255, 255, 255), new(255, 0, 0, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)],
        };
        o.AddComponent(new CanvasMesh { mesh = mesh, Material = new Material { Color = new Color(0f, 1f, 0f) } });

        // The canvas mesh must take the renderer already on its object. The drawn mesh is set
        // without a frame being stepped.
        Assert.Same(renderer, o.GetComponent<CanvasMesh>()!.CanvasRenderer);
        Assert.Same(mesh, renderer.DrawnMesh);
        var drawn = renderer.Mesh;
        // Each triangle takes one quad of the drawn mesh, so two triangles count as 2 and the
        // single triangle of the later mesh counts as 1.
        Assert.Equal(2, drawn.QuadCount);
        Assert.Equal(new Vector2(10f, 0f), drawn.Vertices[1].Position);
        Assert.Equal(new Color32(0, 255, 0, 255), drawn.Vertices[0].Color);
        // Vertex and material colours are multiplied: red (255, 0, 0) times green (0, 1, 0) leaves
        // black, while the white vertex 0 comes out green.
        Assert.Equal(new Color32(0, 0, 0, 255), drawn.Vertices[1].Color);

        // A mesh swapped in before the first frame is the one drawn.
        var later = new Mesh { Vertices = mesh.Vertices, Triangles = [0, 1, 2] };
        o.GetComponent<CanvasMesh>()!.mesh = later;
        host.Step();
        Assert.Same(later, renderer.DrawnMesh);
        Assert.Equal(1, renderer.Mesh.QuadCount);
    }

    /// <summary>
    /// After one frame the component is destroyed and the static Instance is cleared, so nothing
    /// can reach it through there.
    /// </summary>
    [Fact]
    public void The_density_aid_removes_itself_in_the_game()
    {
        var simulator = new SceneObject("dpi").AddComponent<DPISimulator>();
        host.Step();
        Assert.True(simulator.IsDestroyed);
        Assert.Null(DPISimulator.Instance);
    }

    [Fact]
    public void A_new_test_density_rescales_every_canvas_at_once()
    {
        var scaler = UiHolderTemplate.AddCanvas("canvas", null, 0).GetComponent<MorvelResolution>()!;
        var heard = new List<Vector2>();
        scaler.AddCanvasScaleListerer((_, _, size, _) => heard.Add(size), callImmediately: false);
        // Lets the canvas settle first. The sizes heard on the way are cleared, so the list holds
        // only what the density change causes.
        host.Step(2);
        heard.Clear();
        // Built without a scene object, and no frame is stepped from here on, so a size heard
        // below can only come from the call to ApplyTestingDPI.
        var simulator = new DPISimulator();

        host.Host.Screen.Width = 1600;
        simulator.forceTestingDPI = 144f;
        simulator.ApplyTestingDPI();
        Assert.Equal([new Vector2(1600f, 720f)], heard);
        Assert.Equal(144f, simulator.prevDPI);

        // The same density again asks nothing of the canvases.
        host.Host.Screen.Width = 1700;
        simulator.ApplyTestingDPI();
        Assert.Single(heard);
    }

    /// <summary>
    /// Attaching the component is enough, with no frame stepped. Only the first light found among
    /// the children changes, and the second keeps its soft shadows.
    /// </summary>
    [Fact]
    public void The_first_light_below_loses_its_shadows()
    {
        var root = new SceneObject("lamp");
        var first = new SceneObject("first", root).AddComponent<Light>();
        var second = new SceneObject("second", root).AddComponent<Light>();
        Assert.Equal(LightShadows.Soft, first.Shadows);
        root.AddComponent<DisableRuntimeShadows>();
        Assert.Equal((LightShadows.None, LightShadows.Soft), (first.Shadows, second.Shadows));
    }

    [Theory]
    [InlineData(true, LightShadows.None)]
    [InlineData(false, LightShadows.Hard)]
    public void A_light_loses_its_shadows_only_on_the_listed_platforms(bool listed, LightShadows shadows)
    {
        var o = new SceneObject("sun");
        var light = o.AddComponent(new Light { Shadows = LightShadows.Hard });
        var others = Enum.GetValues<GamePlatform>().Where(p => p != DeviceInfo.Platform);
        // In the listed case the running platform comes last, after two others, so the whole list
        // has to be searched. In the other case every platform except the running one is listed,
        // and the light must keep its hard shadows.
        o.AddComponent(new DisableShadowsOnPlatforms { disableOnPlatforms = listed ? [.. others.Take(2), DeviceInfo.Platform] : [.. others] });
        Assert.Equal(shadows, light.Shadows);
    }

    /// <summary>
    /// Only the part before the first underscore is compared, so any suffix in the platform's name
    /// is ignored.
    /// </summary>
    [Fact]
    public void The_running_platform_is_named_as_builds_name_it() =>
        Assert.Equal(OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : "OSX", DeviceInfo.Platform.ToString().Split('_')[0]);

    [Fact]
    public void Groups_let_touches_through_while_their_disabler_is_active()
    {
        var groups = new[] { UiFactory.CreateObject("a").SceneObject.AddComponent<CanvasGroup>(), UiFactory.CreateObject("b").SceneObject.AddComponent<CanvasGroup>() };
        var holder = new SceneObject("holder");
        // Inactive while the component is added, so the groups must still block touches at first.
        // Activating the holder lets touches through, and deactivating it makes the groups block
        // again.
        holder.SetActive(false);
        holder.AddComponent(new CanvasGroupDisabler { canvasGroups = groups });
        Assert.All(groups, g => Assert.True(g.BlocksRaycasts));
        holder.SetActive(true);
        Assert.All(groups, g => Assert.False(g.BlocksRaycasts));
        holder.SetActive(false);
        Assert.All(groups, g => Assert.True(g.BlocksRaycasts));
    }

    /// <summary>
    /// The component destroys the whole object that carries it, not just itself, by the end of the
    /// first frame.
    /// </summary>
    [Fact]
    public void A_model_placed_for_editing_never_reaches_the_game()
    {
        var model = new SceneObject("model");
        model.AddComponent<EditorModelDisable>();
        host.Step();
        Assert.True(model.IsDestroyed);
    }

    [Fact]
    public void An_empty_blocking_graphic_draws_nothing_but_catches_touches()
    {
        var canvas = UiHolderTemplate.AddCanvas("canvas", null, 0);
        var blocker = UiFactory.CreateObject("blocker", canvas.SceneObject);
        // Anchors from zero to one stretch the blocker across its canvas, so the point tested
        // below falls inside it.
        blocker.AnchorMin = Vector2.Zero;
        blocker.AnchorMax = Vector2.One;
        var graphic = blocker.SceneObject.AddComponent<EmptyBlockingGraphic>();
        var events = UiFactory.CreateEventSystem();
        host.Step();

        // With no quads drawn, the hit that follows cannot depend on visible geometry.
        Assert.Equal(0, graphic.Mesh.QuadCount);
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events, 0) { Position = new Vector2(640f, 360f) }, hits);
        Assert.Equal("blocker", Assert.Single(hits).SceneObject!.Name);
    }
}
