using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.model;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.avatar;

/// <summary>The page of six figures in the real window, its boxes taken from the same page built headless.</summary>
public sealed class AvatarWindowTests : ScreenWindowTests
{
    private const int RUN_FRAMES = 60;
    private static readonly string[] RUN = ["--demo", "avatars", "--frames", RUN_FRAMES.ToString(CultureInfo.InvariantCulture), "--step-seconds", "0.02", "--seed", "1"];
    private static readonly Color32 SKIN = FigureColours.SKIN;
    private static readonly Color32 HAIR = FigureColours.HAIR;

    /// <summary>
    /// Each figure's head box and head centre in window pixels (rows from the top), from a headless build stepped as
    /// far as the window's run, in statics of its own as a fresh process has them, so the figures' own random draws
    /// give the idle clips the window's phases.
    /// </summary>
    private static List<(Box Head, int CentreX, int CentreY, int Radius)> HeadBoxes()
    {
        using var statics = StaticContext.Enter();
        using var host = new EngineHost();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(1280, 720));
        var page = AvatarsDemoPage.Build(host);
        for (var frame = 0; frame < RUN_FRAMES; frame++)
            host.Step(0.02);
        var boxes = new List<(Box, int, int, int)>();
        foreach (var figure in page.figures)
        {
            var head = figure.headBone!.Position + new Vector3(0f, AvatarModelArt.HEAD_CENTRE.Y, 0f);
            var (x, y) = DemoScene.ToWindowPixel(page.camera!, head);
            var r = (int)(AvatarModelArt.HEAD_RADIUS * AvatarsDemoPage.FIGURE_PIXELS / AvatarModelArt.HEIGHT);
            boxes.Add((new Box(x - r, y - r, x + r, y + r), x, y, r));
        }
        return boxes;
    }

    private static bool Bluish(Color32 c) => c.B > 140 && c.B > c.R + 70 && c.B > c.G + 20;

    [WindowFact]
    public void SixFiguresShowTheirLooksLitFromTheUpperLeft()
    {
        var (shot, output) = runs.Screenshot("avatars.png", RUN);
        Assert.DoesNotContain("[Error]", output);
        var heads = HeadBoxes();
        Assert.Equal(6, heads.Count);
        for (var i = 0; i < heads.Count; i++)
        {
            var (head, cx, cy, r) = heads[i];
            // The bear head hides the face; every other figure shows skin in its head box, lit or, with the head
            // bowed in its idle, turned from the light.
            if (AvatarsDemoPage.FIGURES[i].Name == "BearBoy")
                Assert.True(Pixels.CountNear(shot, head, 40, SKIN) is var hidden && hidden < 20, $"skin under the bear head: {hidden}");
            else
                Assert.True(Pixels.CountNear(shot, head, 40, SKIN, FigureColours.SKIN_AWAY) is var skin && skin > 200, $"figure {i} shows {skin} skin pixels");

            // Long hair falls beside the face well below the head's centre, only for the girls.
            var beside = Pixels.CountNear(shot, new Box(cx - r - 8, cy + r / 2, cx - r / 2, cy + r + 20), 22, HAIR)
                + Pixels.CountNear(shot, new Box(cx + r / 2, cy + r / 2, cx + r + 8, cy + r + 20), 22, HAIR);
            if (AvatarsDemoPage.FIGURES[i].Gender == MorvelGame.players.Gender.girl)
                Assert.True(beside > 150, $"figure {i}: {beside} hair pixels beside the face");
            else if (i < 3)
                Assert.True(beside < 40, $"figure {i}: {beside} hair pixels beside a boy's face");

            // The default shirt is blue in at least two shades: a lit and a shaded side.
            if (i is 0 or 1 or 2 or 4)
            {
                var shirt = new Box(cx - r, cy + r + 30, cx + r, cy + r + 90);
                var shades = new HashSet<int>();
                for (var y = shirt.Y0; y < shirt.Y1; y += 2)
                    for (var x = shirt.X0; x < shirt.X1; x += 2)
                        if (shot.GetPixel(x, y) is var p && Bluish(p))
                            shades.Add(p.B / 24);
                Assert.True(shades.Count >= 2, $"figure {i}'s shirt shows {shades.Count} shades of blue");
            }
        }
        // The cap sits above the capped boy's head.
        var (_, capX, capY, capR) = heads[2];
        Assert.True(Pixels.Count(shot, new Box(capX - capR, capY - capR - 20, capX + capR, capY - capR / 2), Bluish) > 200, "the cap above the head");
    }

    [WindowFact]
    public void ATapOnTheGroundWalksTheFirstFigureThereAndItTurnsBackToTheChild()
    {
        var (_, cx, cy, r) = HeadBoxes()[0];
        const int TO_X = 1000;
        var (walked, output) = runs.Screenshot("walked.png", ["--demo", "avatars", "--frames", "260", "--step-seconds", "0.02", "--seed", "1", "--click", $"{TO_X},60@20"]);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Pixels.CountNear(walked, new Box(cx - r, cy - r, cx + r, cy + r), 40, SKIN) < 20, "the figure is still at its place");
        // Its face again, in front of the bear where it stopped.
        var there = Pixels.CountNear(walked, new Box(TO_X - r, cy - r, TO_X + r, cy + r), 40, SKIN);
        Assert.True(there > 200, $"{there} skin pixels where the figure was sent");
        Assert.True(Pixels.CountNear(walked, new Box(TO_X - r, cy - r / 2, TO_X + r, cy + r / 2), 30, new Color32(255, 255, 255)) > 10, "no eyes facing the child");
    }

    [WindowFact]
    public void AClickOnAFigurePlaysItsChosenJumpAndSmile()
    {
        var (still, _) = runs.Screenshot("still.png", RUN);
        var heads = HeadBoxes();
        var (head, cx, cy, _) = heads[0];
        var (clicked, output) = runs.Screenshot("clicked.png", [.. RUN, "--click", $"{cx},{720 - cy}@40"]);
        Assert.DoesNotContain("[Error]", output);
        // The pointer moved for the click, so every figure's eyes may have followed it; only the clicked one jumped and smiled.
        var jumped = Pixels.Differing(still, clicked, head);
        var other = Pixels.Differing(still, clicked, heads[5].Head);
        Assert.True(jumped > 300 && jumped > 3 * other, $"the clicked head changed in {jumped} pixels, another in {other}");
    }
}
