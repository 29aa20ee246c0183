using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Motion;
using Engine.Rendering;
using Engine.Tests.Text;

namespace Engine.Tests.Rendering;

public class DirtyRegionTests
{
    // The fixture's orthographic camera shows 10 units over 600 pixels.
    private const float PIXELS_PER_UNIT = RenderFixture.HEIGHT / 10f;

    /// <summary>Where a unit square sprite centred at a world point lands on screen, in pixels from the bottom-left.</summary>
    private static PixelRect SquareAt(float x, float y)
    {
        var left = RenderFixture.WIDTH / 2f + (x - 0.5f) * PIXELS_PER_UNIT;
        var bottom = RenderFixture.HEIGHT / 2f + (y - 0.5f) * PIXELS_PER_UNIT;
        return new PixelRect((int)left, (int)bottom, (int)PIXELS_PER_UNIT, (int)PIXELS_PER_UNIT);
    }

    private static bool Covers(PixelRect outer, PixelRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    /// <summary>A scene of three sprites and a text under one camera, its first frame accepted.</summary>
    private sealed class Scene : IDisposable
    {
        public RenderFixture F { get; } = new();
        public Camera Camera { get; }
        public SpriteRenderer Left { get; }
        public SpriteRenderer Right { get; }
        public SpriteRenderer Middle { get; }
        public TextMesh Text { get; }
        private readonly Engine.Assets.Font font = FontTests.LoadDejaVu();


        public Scene()
        {
            F.Pipeline.Changes = new FrameChanges { PaceAmbient = false };
            Camera = F.AddCamera();
            Left = F.AddSprite("left", new Vector3(-5f, 3f, 0f));
            Right = F.AddSprite("right", new Vector3(5f, -3f, 0f));
            Middle = F.AddSprite("middle", Vector3.Zero, order: 1);
            F.Host.MakeCurrent();
            Text = new SceneObject("text").AddComponent<TextMesh>();
            Text.Transform.Position = new Vector3(0f, -3f, 0f);
            (Text.Font, Text.Text, Text.FontSize, Text.CharacterSize) = (font, "pato", 40, 0.25f);
            F.Step();
            Assert.Null(F.Pipeline.LastFrame.Dirty);
            F.Step();
            Assert.True(Region.Full, "the first frame compared is dirty as a whole");
        }

        public DirtyRegion Region => F.Pipeline.Changes!.Tracker.Region;

        public void Dispose()
        {
            F.Dispose();
            font.Dispose();
        }
    }

    [Theory]
    [InlineData("ambient", true)]
    [InlineData("fog", true)]
    [InlineData("nothing", false)]
    public void ALightOrFogChangeMakesTheWholePassDirty(string change, bool full)
    {
        using var f = new RenderFixture();
        f.Pipeline.Changes = new FrameChanges { PaceAmbient = false };
        f.AddCamera("3d", orthographic: false, position: new Vector3(0f, 0f, -10f));
        f.AddSprite("lit", Vector3.Zero);
        f.Host.MakeCurrent();
        new SceneObject("sun").AddComponent<Light>().Type = LightType.Directional;
        var settings = f.Host.Scenes.ActiveScene.RenderSettings;
        (settings.Fog, settings.FogStartDistance, settings.FogEndDistance) = (true, 10f, 50f);
        f.Step();
        f.Step();

        if (change == "ambient")
            settings.AmbientLight = new Color(0.9f, 0.2f, 0.2f);
        else if (change == "fog")
            settings.FogEndDistance = 20f;
        f.Step();

        var region = f.Pipeline.Changes!.Tracker.Region;
        Assert.Equal(full, region.Full);
        Assert.Equal(!full, region.IsEmpty);
    }

    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("sprite moved", 1)]
    [InlineData("text changed", 1)]
    [InlineData("sprite removed", 1)]
    [InlineData("sprite added", 1)]
    [InlineData("two far-apart sprites moved", 2)]
    [InlineData("drawn over another", 1)]
    [InlineData("camera moved", -1)]
    [InlineData("background colour", -1)]
    public void AFrameIsDirtyWhereItsItemsChanged(string change, int rectangles)
    {
        using var s = new Scene();
        var textBefore = s.Text.Bounds;
        switch (change)
        {
            case "sprite moved":
                s.Left.Transform.Position += new Vector3(0.5f, 0f, 0f);
                break;
            case "text changed":
                s.Text.Text = "pata";
                break;
            case "sprite removed":
                s.Right.Enabled = false;
                break;
            case "sprite added":
                s.F.AddSprite("new", new Vector3(2f, 2f, 0f));
                break;
            case "two far-apart sprites moved":
                s.Left.Transform.Position += new Vector3(0f, 0.25f, 0f);
                s.Right.Transform.Position += new Vector3(0f, 0.25f, 0f);
                break;
            case "drawn over another":
                s.Right.Transform.Position = new Vector3(0.5f, 0f, 0f);
                s.F.Step();
                s.Right.SortingOrder = 2;
                break;
            case "camera moved":
                s.Camera.Transform.Position += new Vector3(0.01f, 0f, 0f);
                break;
            case "background colour":
                s.Camera.BackgroundColor = Color.Red;
                break;
        }
        s.F.Step();

        var region = s.Region;
        Assert.Equal(rectangles < 0, region.Full);
        Assert.Equal(rectangles == 0, region.IsEmpty);
        Assert.Equal(Math.Max(0, rectangles), region.Rects.Length);
        if (rectangles <= 0)
            return;
        Assert.True(region.Area < 0.05 * RenderFixture.WIDTH * RenderFixture.HEIGHT, $"{region.Area} pixels dirty");
        var rects = region.Rects.ToArray();
        bool Dirty(PixelRect r) => rects.Any(d => Covers(d, r));
        switch (change)
        {
            case "sprite moved":
                Assert.True(Dirty(SquareAt(-5f, 3f)) && Dirty(SquareAt(-4.5f, 3f)), "old and new place");
                break;
            case "text changed":
                var box = textBefore.Encapsulate(s.Text.Bounds);
                var around = new PixelRect((int)(RenderFixture.WIDTH / 2f + box.Min.X * PIXELS_PER_UNIT) - 2, (int)(RenderFixture.HEIGHT / 2f + box.Min.Y * PIXELS_PER_UNIT) - 2,
                    (int)(box.Size.X * PIXELS_PER_UNIT) + 5, (int)(box.Size.Y * PIXELS_PER_UNIT) + 5);
                Assert.True(Covers(around, rects[0]), $"{rects[0]} within the text's box {around}");
                break;
            case "sprite removed":
                Assert.True(Dirty(SquareAt(5f, -3f)));
                break;
            case "sprite added":
                Assert.True(Dirty(SquareAt(2f, 2f)));
                break;
            case "two far-apart sprites moved":
                Assert.True(Dirty(SquareAt(-5f, 3.25f)) && Dirty(SquareAt(5f, -2.75f)), "each at its own corner");
                break;
            case "drawn over another":
                Assert.True(Dirty(PixelRect.Intersect(SquareAt(0f, 0f), SquareAt(0.5f, 0f))), "where the two overlap");
                break;
        }
    }

    [Fact]
    public void ChangesAboveTheThresholdOrAfterAResetDrawTheWholeFrame()
    {
        using var s = new Scene();
        s.Middle.Transform.LocalScale = new Vector3(12f, 9f, 1f);
        s.F.Step();
        Assert.True(s.Region.Full, "a sprite grown over most of the screen");

        s.F.Step();
        Assert.True(s.Region.IsEmpty);
        s.F.Pipeline.Changes!.RedrawAll();
        s.F.Step();
        Assert.True(s.Region.Full, "after a resize or an expose");
    }

    [Fact]
    public void ATextureDrawnAgainMakesDirtyOnlyWhereItShowsAndTheNextStillFrameNothing()
    {
        using var s = new Scene();
        var portrait = s.F.AddCamera("portrait");
        portrait.TargetTexture = new RenderTexture(64, 64, "portrait");
        var screen = s.F.AddCube("screen", new Vector3(3f, 3f, 0f));
        screen.Material.MainTexture = portrait.TargetTexture;
        s.F.Step();
        s.F.Step();
        Assert.Single(s.Region.Rects.ToArray());

        portrait.Enabled = false;
        s.F.Step();
        Assert.True(s.Region.IsEmpty, "the screen's own items did not change");
        portrait.Enabled = true;
        s.F.Step();
        Assert.False(s.Region.Full, "the pass itself is not compared");
        var rect = Assert.Single(s.Region.Rects.ToArray());
        Assert.True(rect.Width <= 2 * PIXELS_PER_UNIT && rect.X > RenderFixture.WIDTH / 2, $"{rect} is not around the cube showing the texture");
    }

    [Fact]
    public void EveryCommandHasBoundsAroundWhatItDraws()
    {
        using var s = new Scene();
        s.Left.Transform.Position += new Vector3(0.5f, 0f, 0f);
        s.F.Step();
        var commands = s.F.Pipeline.LastFrame.Commands;
        var bounds = s.Region.CommandBounds;
        Assert.Equal(commands.Length, bounds.Length);
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Source is SpriteRenderer sprite && sprite == s.Right)
                Assert.True(Covers(bounds[i], SquareAt(5f, -3f)), $"the right sprite within {bounds[i]}");
            if (commands[i].Kind == DrawCommandKind.BeginCamera)
                Assert.Equal(default, bounds[i]);
        }
    }

    /// <summary>A pulse marked ambient, as the game's pulsing hints are.</summary>
    private sealed class Pulse : Component, IAmbientMotion
    {
        protected internal override void OnFrame() =>
            Transform.LocalScale = Vector3.One * (1f + 0.1f * MathF.Sin(Time.TimeSinceStart * 6f));
    }

    // A camera gliding along as decoration redraws the whole frame, yet the frame stays ambient (paced) unless
    // something live changed with it; and the next still frame is compared where its items now stand.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void AMovedCameraMarkedAmbientDrawsTheWholeFrameAsAmbient(bool cameraAmbient, bool spriteMoved, bool onlyAmbient)
    {
        using var s = new Scene();
        if (cameraAmbient)
            s.Camera.SceneObject.AddComponent<AmbientMotion>();
        s.F.Step();
        s.Camera.Transform.Position += new Vector3(0.5f, 0f, 0f);
        if (spriteMoved)
            s.Left.Transform.Position += new Vector3(0f, 0.5f, 0f);
        s.F.Step();
        Assert.True(s.Region.Full);
        Assert.Equal(onlyAmbient, s.Region.OnlyAmbient);

        s.Right.Transform.Position += new Vector3(0f, 0.5f, 0f);
        s.F.Step();
        Assert.False(s.Region.Full);
        var rects = s.Region.Rects.ToArray();
        // The camera went half a unit right, so the sprite's old place on screen went half a unit left.
        Assert.Contains(rects, r => Covers(r, SquareAt(4.5f, -3f)) && Covers(r, SquareAt(4.5f, -2.5f)));
    }

    [Fact]
    public void AmbientMotionDrawsAtThirtyFramesASecondAfterTwoSecondsWithoutInputAndAtSixtyOnATap()
    {
        var input = new ScriptedInputSource();
        using var f = new RenderFixture();
        f.Host.Input.Source = input;
        var changes = f.Pipeline.Changes = new FrameChanges();
        f.AddCamera();
        f.AddSprite("still", new Vector3(-2f, 0f, 0f));
        var hint = f.AddSprite("hint", new Vector3(2f, 0f, 0f));
        hint.SceneObject.AddComponent<Pulse>();

        int DrawnOver(double seconds)
        {
            var before = f.Device.FramesRendered;
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
                f.Host.Step(1.0 / 60);
            return f.Device.FramesRendered - before;
        }

        Assert.Equal(60, DrawnOver(1.0));
        Assert.InRange(DrawnOver(1.0), 58, 60);
        Assert.InRange(DrawnOver(1.0), 29, 31);
        Assert.InRange(DrawnOver(1.0), 29, 31);

        input.Press(MouseButton.Left);
        Assert.Equal(6, DrawnOver(0.1));
        input.Release(MouseButton.Left);
        Assert.InRange(DrawnOver(2.0), 118, 120);
        Assert.InRange(DrawnOver(1.0), 29, 31);

        // Live motion is drawn at once, whatever the input.
        f.AddSprite("falling", new Vector3(0f, 3f, 0f)).SceneObject.AddComponent<Falling>();
        Assert.Equal(60, DrawnOver(1.0));
        Assert.True(changes.FramesPaced > 0);
    }

    /// <summary>A device that rasterises only the frames with a capture pending, as automated runs do; it keeps each frame's dirty region.</summary>
    private sealed class CaptureOnlyDevice : IGraphicsDevice
    {
        public readonly List<(bool Captured, bool Empty, PixelRect[] Rects)> Frames = [];
        public bool Capture;

        public int Width => RenderFixture.WIDTH;
        public int Height => RenderFixture.HEIGHT;
        public float Dpi => 0f;
        public bool CapturePending => Capture;
        public bool RasterisesEveryFrame => false;

        public bool RequestCapture(Action<Engine.Assets.Texture> onCaptured, RenderTexture? target = null) => Capture = true;

        public void Render(DrawList frame)
        {
            Frames.Add((Capture, frame.Dirty?.IsEmpty ?? false, frame.Dirty is { Full: false } d ? d.Rects.ToArray() : []));
            Capture = false;
        }
    }

    [Fact]
    public void ADeviceThatDrawsOnlyCapturesSeesFramesComparedOneByOneAndRedrawsAtTheCaptureWhatChangedMeanwhile()
    {
        var device = new CaptureOnlyDevice();
        using var f = new RenderFixture(device);
        f.Pipeline.Changes = new FrameChanges { PaceAmbient = false };
        f.AddCamera();
        f.AddSprite("still", new Vector3(-4f, 0f, 0f));
        var moving = f.AddSprite("moving", new Vector3(2f, 2f, 0f));
        // The first frame is drawn whole, and so is the first one compared.
        for (var i = 0; i < 2; i++)
        {
            device.Capture = true;
            f.Step();
        }
        f.Step();

        moving.Transform.Position = new Vector3(3f, -2f, 0f);
        f.Step();
        f.Step();
        device.Capture = true;
        f.Step();

        var (captured, _, rects) = device.Frames[^1];
        Assert.True(captured);
        Assert.Contains(rects, r => Covers(r, SquareAt(2f, 2f)));
        Assert.Contains(rects, r => Covers(r, SquareAt(3f, -2f)));
        Assert.DoesNotContain(rects, r => Covers(r, SquareAt(-4f, 0f)));
        // Between the captures: nothing new, the move, nothing new; each as against the frame before.
        Assert.Equal([true, false, true], device.Frames[^4..^1].Select(frame => frame.Empty));
    }

    private sealed class Falling : Component
    {
        protected internal override void OnFrame() => Transform.Position -= new Vector3(0f, 0.01f, 0f);
    }
}
