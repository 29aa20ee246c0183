/*
 * Checks how canvases take their scale from the screen and how pointer hits reach canvases and
 * colliders seen through a camera. The scaler tests set up a CanvasScaler, run frames and compare
 * the resulting scale or canvas size. The camera tests place objects in the world, send mouse
 * input through the fixture and read the event names gathered in a shared log, whose order shows
 * who received what. CountingScaler and Ball are small components that plug into the engine's own
 * callbacks for this.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Width gives 800 / 1600 = 0.5 and height 600 / 600 = 1. Match 0 takes the width, 1 the
    /// height, and 0.5 their geometric mean, √(0.5 × 1) ≈ 0.7071. Expand takes the smaller ratio
    /// and Shrink the larger. The physical cases agree with dividing the density by 72: 144 / 72 =
    /// 2, and the fallback 108 / 72 = 1.5.
    /// </summary>
    [Theory]
    // mode, match, screen match mode, dpi -> scale factor on an 800×600 screen against a 1600×600 reference
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0f, ScreenMatchMode.MatchWidthOrHeight, 96f, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, ScreenMatchMode.MatchWidthOrHeight, 96f, 0.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, ScreenMatchMode.MatchWidthOrHeight, 96f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 96f, 0.70710677f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, ScreenMatchMode.Expand, 96f, 0.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, ScreenMatchMode.Shrink, 96f, 1f)]
    [InlineData(CanvasScaleMode.ConstantPhysicalSize, 0f, ScreenMatchMode.MatchWidthOrHeight, 144f, 2f)]
    [InlineData(CanvasScaleMode.ConstantPhysicalSize, 0f, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f)]
    public void Scaler_sets_the_scale_factor_from_the_screen(CanvasScaleMode mode, float match, ScreenMatchMode screenMatch, float dpi, float expected)
    {
        using var f = new UiFixture();
        f.Device.Dpi = dpi;
        var scaler = f.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = mode;
        scaler.ScaleFactor = 1.5f;
        scaler.ReferenceResolution = new Vector2(1600f, 600f);
        scaler.MatchWidthOrHeight = match;
        scaler.ScreenMatchMode = screenMatch;
        scaler.FallbackScreenDpi = 108f;
        f.Step();
        // Unknown densities read as the screen's default of 96, or the fallback when the screen says none at all.
        if (dpi == 0f)
            f.Host.Screen.Dpi = 0f;
        // Called by hand so that the factor is worked out again from the density just written,
        // with no frame in between.
        scaler.Handle();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
    }

    private sealed class CountingScaler : CanvasScaler
    {
        public int Handled;
        /// <summary>
        /// The base call does the actual scaling; an override that left it out would count calls
        /// but leave the canvas unscaled.
        /// </summary>
        protected internal override void Handle()
        {
            base.Handle();
            Handled++;
        }
    }

    [Fact]
    public void A_scaler_subclass_runs_every_frame_and_keeps_the_scaling()
    {
        using var f = new UiFixture();
        var canvas = UiFactory.CreateObject("custom").SceneObject;
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CountingScaler>();
        scaler.ScaleFactor = 2f;
        f.Step(3);
        // Three frames must give at least one call each; the upper bound leaves room for extra
        // calls, such as one on activation, without allowing them to run away.
        Assert.InRange(scaler.Handled, 3, 6);
        // At a scale of 2 the 800×600 screen measures 400×300 in canvas units, which shows that
        // the subclass still scales.
        Assert.Equal(new Vector2(400f, 300f), ((RectTransform)canvas.Transform).Rect.Size);
    }

    [Fact]
    public void A_world_canvas_is_drawn_and_hit_through_its_camera()
    {
        using var f = new UiFixture();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var world = UiFactory.CreateCanvas("world", CanvasRenderMode.World);
        world.WorldCamera = camera;
        world.RectTransform.SizeDelta = new Vector2(400f, 400f);
        // Shrinks canvas units to world units: the 400 wide canvas becomes 4 wide and the 100 wide
        // panel 1 wide, centred on x = 2.
        world.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        world.RectTransform.Position = new Vector3(2f, 0f, 0f);
        var log = new List<string>();
        f.Box("panel", Vector2.Zero, new Vector2(100f, 100f), world.SceneObject).SceneObject.AddComponent<EventProbe>().Log = log;
        f.Step();

        // The mouse takes screen pixels, so the panel's world position is projected through the
        // camera first; the panel is off-centre, so a hit also proves that the projection is used.
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        f.Input.MousePosition = new Vector2(screen.X, screen.Y);
        f.Input.Press(Engine.Input.MouseButton.Left);
        f.Step();
        Assert.Equal(["panel:enter", "panel:down"], log);
        var commands = f.Device.Commands.ToList();
        var cameraPass = commands.FindIndex(c => c.Kind == DrawCommandKind.BeginCamera && c.Source == camera);
        // The image must lie between the camera's begin and end commands. The search for the end
        // starts at the begin, so an earlier pass cannot match, and a missing image gives -1,
        // which falls below the range.
        Assert.InRange(commands.FindIndex(c => c.Source is Image), cameraPass + 1, commands.FindIndex(cameraPass, c => c.Kind == DrawCommandKind.EndCamera));
    }

    /// <summary>
    /// A sphere that pointer rays can hit. It is found only while registered with its host's
    /// PointerColliders, so the add on activation and the remove on deactivation must stay paired.
    /// </summary>
    private sealed class Ball : Component, IRaycastCollider, IPointerDownHandler
    {
        public float Radius = 1f;
        public List<string> Log = [];

        /// <summary>
        /// Needs a ray direction of length 1, since along is used as a distance. miss is the
        /// squared distance from the centre to the ray's line. From z = -10 towards a ball of
        /// radius 1 at z = 0, along is 10, miss is 0 and the distance is 9. A ray starting inside
        /// the ball gives a negative distance and is refused.
        /// </summary>
        public bool Raycast(Ray ray, float maxDistance, out float distance)
        {
            var toCenter = Transform.Position - ray.Origin;
            var along = Vector3.Dot(toCenter, ray.Direction);
            var miss = toCenter.LengthSquared() - along * along;
            // Clamping at zero keeps the square root from giving NaN when the ray passes outside
            // the sphere; the return value then reports the miss.
            distance = along - MathF.Sqrt(MathF.Max(0f, Radius * Radius - miss));
            return miss <= Radius * Radius && distance >= 0f && distance <= maxDistance;
        }

        public void OnPointerDown(PointerEventData data) => Log.Add(Name);
        protected internal override void OnActivated() => PointerColliders.Of(Host).Add(this);
        protected internal override void OnDeactivated() => PointerColliders.Of(Host).Remove(this);
    }

    [Fact]
    public void The_physics_raycaster_picks_the_nearest_collider_and_the_ui_covers_it()
    {
        using var f = new UiFixture();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.SceneObject.AddComponent<PhysicsRaycaster>();
        var log = new List<string>();
        // The far ball is created first, so picking the near one cannot be a result of creation
        // order.
        foreach (var (name, z) in new[] { ("far", 5f), ("near", 0f) })
        {
            var ball = new SceneObject(name).AddComponent<Ball>();
            ball.Transform.Position = new Vector3(0f, 0f, z);
            ball.Log = log;
        }
        f.Step();
        f.Press(Vector2.Zero);
        f.Release();
        Assert.Equal(["near"], log);

        // The box lies over the same screen point as the balls. The log keeps its first entry, so
        // a second "near" would show that the press had passed through the UI.
        f.Box("cover", Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<EventProbe>().Log = log;
        f.Press(Vector2.Zero);
        Assert.Equal(["near", "cover:enter", "cover:down"], log);
    }
}
