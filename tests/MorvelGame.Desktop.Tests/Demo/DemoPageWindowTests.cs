/*
 * Starts the game with a demonstration page in a real window and compares pixels of its screenshot
 * with the colours the page should show. For the pages read back in detail, the same page is also
 * built in the test process on a recording device and stepped once, so that its cameras and
 * rectangles tell which pixel to look at. The headless size must equal the screenshot's, or those
 * positions would not match. Colours are compared within a tolerance, and some checks count pixels
 * instead, because shading, fading and scaling alter exact values.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.Demo;

/// <summary>The engine's demonstration pages in the real window; where a page is read back, against the same page built headless.</summary>
public sealed class DemoPageWindowTests : ScreenWindowTests
{
    private static readonly string FRAMES = 5.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [WindowFact]
    public void DemoSceneShowsSpritesCubeAndText()
    {
        var (shot, _) = runs.Screenshot("shot.png", "--demo", "scene", "--frames", FRAMES);

        var scene = BuildHeadless(shot.Width, shot.Height);
        // The camera of the headless scene maps a world point to a pixel, which is then read from
        // the real screenshot.
        Color32 At(Camera camera, Vector3 world)
        {
            var (x, y) = DemoScene.ToWindowPixel(camera, world);
            return shot.GetPixel(x, y);
        }
        var flat = scene.FlatCamera;

        Pixels.AssertNear(DemoScene.SKY, At(flat, new Vector3(-7.5f, 4.5f, 0f)), "sky");
        Pixels.AssertNear(DemoScene.RED, At(flat, scene.Red.Transform.Position), "red sprite");
        Pixels.AssertNear(DemoScene.YELLOW, At(flat, new Vector3(-3.8f, 2.4f, 0f)), "yellow sprite");
        Pixels.AssertNear(DemoScene.GREEN, At(flat, new Vector3(-2.7f, 1.3f, 0f)), "green sprite over the yellow one");
        // The cube is shaded, so its centre has no fixed colour. Blue only has to be strong and to
        // lead the other two channels by a margin.
        var cube = At(scene.ModelCamera, scene.Cube.Transform.Position);
        Assert.True(cube.B > 120 && cube.B > cube.R + 60 && cube.B > cube.G + 30, $"cube centre is {cube}");
        AssertTextIsDrawn(shot, scene);
    }

    [WindowFact]
    public void UiPageRendersAndAScriptedClickPressesTheButton()
    {
        var (page, host) = BuildUiHeadless(1280, 720);
        // The host is returned with the page and disposed here, at the end of the test.
        using var _ = host;
        var button = UiDemoPage.ScreenCenter((Engine.UI.RectTransform)page.Button.Transform);
        var row = UiDemoPage.ScreenCenter((Engine.UI.RectTransform)page.List.Content!.GetChild(0));
        var click = $"{(int)button.X},{(int)button.Y}";

        var (before, _) = runs.Screenshot("before.png", "--demo", "ui", "--frames", FRAMES);
        // A separate run that differs from the first only in the scripted click, so a changed
        // button colour must come from it.
        var (after, _) = runs.Screenshot("after.png", "--demo", "ui", "--frames", FRAMES, "--click", click);
        // UI positions count y upwards and picture rows count downwards, so y is flipped: in a
        // picture 720 high, y = 0 becomes row 719.
        Color32 At(Texture shot, System.Numerics.Vector2 p) => shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);

        Pixels.AssertNear(UiDemoPage.BACKGROUND, before.GetPixel(640, 700), "page background");
        Pixels.AssertNear(Engine.UI.UiFactory.ACCENT, At(before, button + new System.Numerics.Vector2(-140f, 0f)), "button before the click");
        // Still fading from its pressed tint in the last frame: green, a little darker.
        var clicked = At(after, button + new System.Numerics.Vector2(-140f, 0f));
        Assert.True(clicked.G > clicked.R + 80 && clicked.G > clicked.B + 80, $"button after the click is {clicked}");
        Pixels.AssertNear(Color.White, At(before, row + new System.Numerics.Vector2(150f, 0f)), "first list row");
    }

    [WindowFact]
    public void MotionPageRunsInTheWindowWithSoundOrSilently()
    {
        var (shot, output) = runs.Screenshot("motion.png", "--demo", "motion", "--frames", FRAMES);
        // A machine may or may not have a sound device; in both cases the page must run without
        // logging an error.
        Assert.DoesNotContain("[Error]", output);
        Pixels.AssertNear(AudioMotionDemoPage.BACKGROUND, shot.GetPixel(5, 5), "page background");
    }

    [WindowFact]
    public void PicturesPageDrawsContentPicturesInTheirColoursAndLeavesAMissingOneEmpty()
    {
        var (shot, output) = runs.Screenshot("pictures.png", "--demo", "pictures", "--frames", FRAMES);
        // Registers the texture loader in the test process, so that the page built below can load
        // its pictures too.
        TextureResources.Register(Resources.Store);
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(shot.Width, shot.Height));
        var page = PicturesDemoPage.Build(host);
        // One frame lays out the page before the slots' rectangles are read.
        host.Step(0.016);

        Assert.DoesNotContain("[Error]", output);
        // The missing picture must be named in the log, not just left out.
        Assert.Contains("sem_figura", output);
        for (var i = 0; i < PicturesDemoPage.SLOTS.Length; i++)
        {
            var (min, size) = PicturesDemoPage.ScreenRect(page.Slots[i]);
            // u and v run from 0 to 1 across the slot, with v counted from the top as in the
            // picture file. The rectangle's y counts upwards, so v is turned round inside it and
            // the result is flipped again for the screenshot's rows.
            Color32 Screen(float u, float v) =>
                shot.GetPixel((int)(min.X + u * size.X), shot.Height - 1 - (int)(min.Y + size.Y - v * size.Y));
            if (page.Paths[i] is not { } path)
            {
                // A slot without a path has no picture, and nine points along its diagonal must
                // show the page background.
                Assert.Null(page.Pictures[i]);
                for (var k = 1; k < 10; k++)
                    Pixels.AssertNear(PicturesDemoPage.BACKGROUND, Screen(k / 10f, k / 10f), "empty slot of " + PicturesDemoPage.SLOTS[i].Name);
                continue;
            }
            var picture = Texture.Decode(File.ReadAllBytes(Path.Combine(Resources.DefaultRoot, path)), path);
            int opaque = 0, matched = 0, clear = 0;
            // Starting at 6 and stopping 6 before the end keeps the 5-pixel neighbourhood that
            // Uniform reads inside the picture. The step of 12 keeps the number of samples small.
            for (var y = 6; y < picture.Height - 6; y += 12)
                for (var x = 6; x < picture.Width - 6; x += 12)
                {
                    // Only where the picture is one colour around the point, so scaling cannot blend it.
                    var colour = picture.GetPixel(x, y);
                    if (!Uniform(picture, x, y, colour))
                        continue;
                    // Half a pixel is added to aim at the middle of the source pixel instead of
                    // its corner.
                    var onScreen = Screen((x + 0.5f) / picture.Width, (y + 0.5f) / picture.Height);
                    if (colour.A == 0)
                    {
                        clear++;
                        // A fully transparent pixel must let the background through, and each
                        // sample is asserted. Partly transparent ones match neither branch and are
                        // skipped.
                        Pixels.AssertNear(PicturesDemoPage.BACKGROUND, onScreen, path + " background at " + x + "," + y);
                    }
                    else if (colour.A == 255)
                    {
                        opaque++;
                        // Opaque samples are counted instead of asserted one by one, which leaves
                        // room for a few that differ after scaling.
                        matched += Pixels.IsNear(new Color(colour.R / 255f, colour.G / 255f, colour.B / 255f), onScreen, 40) ? 1 : 0;
                    }
                }
            // Guards the share below: with no samples, 0 of 0 would pass without showing anything.
            Assert.True(opaque >= 20 && clear >= 1, $"{path}: only {opaque} opaque and {clear} clear sample points");
            // Nine tenths in whole numbers: for 25 opaque samples at least 22 must match.
            Assert.True(matched >= opaque * 9 / 10, $"{path}: {matched} of {opaque} picture colours on screen");
        }
    }

    /// <summary>
    /// True when the 11 by 11 pixels around the point all equal the colour, alpha included. The
    /// point must lie at least 5 pixels from each edge.
    /// </summary>
    private static bool Uniform(Texture picture, int x, int y, Color32 colour)
    {
        for (var dy = -5; dy <= 5; dy++)
            for (var dx = -5; dx <= 5; dx++)
                if (picture.GetPixel(x + dx, y + dy) != colour)
                    return false;
        return true;
    }

    [WindowFact]
    public void PhysicsPageDrawsFallingBodiesWherePhysicsPutThem()
    {
        var (shot, output) = runs.Screenshot("physics.png", "--demo", "physics", "--frames", "40");
        Assert.DoesNotContain("[Error]", output);
        // The positions come from the last report the running game printed, so the test need not
        // repeat the simulation. The page built below supplies only the camera.
        var bodies = PhysicsDemoPage.ParseLastReport(output);

        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(shot.Width, shot.Height));
        var page = PhysicsDemoPage.Build(host);
        host.Step(0.016);
        Color32 At(Vector2 world)
        {
            var (x, y) = DemoScene.ToWindowPixel(page.Camera, new Vector3(world, 0f));
            return shot.GetPixel(x, y);
        }
        Pixels.AssertNear(PhysicsDemoPage.BACKGROUND, shot.GetPixel(5, 5), "background");
        Pixels.AssertNear(PhysicsDemoPage.GROUND, At(new Vector2(0f, -4.2f)), "ground");
        // Checked apart from the colours, because a ball that never moved would still be drawn
        // where the report puts it.
        Assert.True(bodies["Ball0"].Y < 1.5f, $"the first ball did not fall: {bodies["Ball0"]}");
        for (var i = 0; i < PhysicsDemoPage.BALLS.Length; i++)
            Pixels.AssertNear(PhysicsDemoPage.BALLS[i], At(bodies[$"Ball{i}"]), $"ball {i} at {bodies[$"Ball{i}"]}");
        Pixels.AssertNear(PhysicsDemoPage.CRATE, At(bodies["Crate"]), "crate");
        Pixels.AssertNear(PhysicsDemoPage.LINK, At(bodies["Link3"]), "last link");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Fonts are registered before the page
    /// is built, since its texts need them, and the one frame runs the layout that positions are
    /// read from.
    /// </summary>
    private static (UiDemoPage Page, EngineHost Host) BuildUiHeadless(int width, int height)
    {
        FontResources.Register(Resources.Store);
        var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(width, height));
        var page = UiDemoPage.Build(host);
        host.Step(0.016);
        return (page, host);
    }

    private static void AssertTextIsDrawn(Texture shot, DemoScene scene)
    {
        var bounds = scene.Greeting.Bounds;
        // The first corner pairs the smallest x with the largest y, because world y points up and
        // window rows go down. It is the top left of the text, and the loops run from there to the
        // opposite corner.
        var (x0, y0) = DemoScene.ToWindowPixel(scene.FlatCamera, new Vector3(bounds.Min.X, bounds.Max.Y, 0f));
        var (x1, y1) = DemoScene.ToWindowPixel(scene.FlatCamera, new Vector3(bounds.Max.X, bounds.Min.Y, 0f));
        int ink = 0, sky = 0, area = (x1 - x0) * (y1 - y0);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                // Blended pixels at the edges of letters are neither white nor near the sky
                // colour, so they count for neither side.
                if (IsWhite(p))
                    ink++;
                else if (Pixels.IsNear(DemoScene.SKY, p))
                    sky++;
            }
        // Letters, not a box: plenty of white strokes with the sky showing between them.
        Assert.True(ink > area / 20 && sky > area / 3, $"text box {x0},{y0}-{x1},{y1}: {ink} ink and {sky} sky pixels of {area}");
        // Nothing white outside the text's box on its row band.
        Assert.False(IsWhite(shot.GetPixel(Math.Max(0, x0 - 20), (y0 + y1) / 2)));
    }

    /// <summary>
    /// Given the size of the screenshot, so that the camera maps world points to the same pixels as
    /// in the window. The single step brings the scene up to date before its positions and bounds
    /// are read.
    /// </summary>
    private static DemoScene BuildHeadless(int width, int height)
    {
        FontResources.Register(Resources.Store);
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(width, height));
        var scene = DemoScene.Build(host);
        host.Step(0.016);
        return scene;
    }

    /// <summary>
    /// Needs 231 or more in each colour channel, which leaves out the blended edges of letters.
    /// Alpha is not looked at.
    /// </summary>
    private static bool IsWhite(Color32 p) => p.R > 230 && p.G > 230 && p.B > 230;
}
