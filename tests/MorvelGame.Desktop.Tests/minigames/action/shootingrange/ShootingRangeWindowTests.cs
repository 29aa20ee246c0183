using System.Globalization;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.minigames.action.shootingrange;

namespace MorvelGame.Desktop.Tests.minigames.action.shootingrange;

/// <summary>The shooting range in the real window, stepped and seeded so every run repeats.</summary>
public sealed class ShootingRangeWindowTests : IDisposable
{
    private const string LEVEL = "Letras:agudo";
    private const string CLOSE_PANEL = "200,120@100";
    /// <summary>The first trial of this boot shows two plates, one on each plank.</summary>
    private const int FIRST_TRIAL_PLATES = 2;
    private const int TAP_FRAME = 160;
    /// <summary>The tapped plate has been hit and lies flat; the next trial has not swung up yet.</summary>
    private const int SWUNG_DOWN_FRAME = 190;
    private readonly LevelRun runs = new("morvel-range-");

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks) =>
        runs.Run(name, ["--level", LEVEL], frames, clicks);

    /// <summary>The first plate of the lower plank, where the factory stands it, as a point from the bottom-left of a 1280 × 720 window.</summary>
    private static (int X, int Y) FirstPlate()
    {
        var counts = ShootingRangeItemFactory.PlankCounts(FIRST_TRIAL_PLATES, ShootingRangeScene.PLANK_HEIGHTS.Length);
        var w = 2f * ShootingRangeScene.PLATE_RADIUS;
        var x = (counts[0] % 2 == 0 ? w / 2f : 0f) + ShootingRangeItemFactory.RowSlot(0) * w;
        var y = ShootingRangeScene.PLANK_HEIGHTS[0] + ShootingRangeScene.PLANK_SIZE.Y / 2f + ShootingRangeScene.PLATE_RADIUS;
        var pixelsPerUnit = 360f / ShootingRangeScene.CAMERA_SIZE;
        return ((int)MathF.Round(640f + x * pixelsPerUnit), (int)MathF.Round(360f + y * pixelsPerUnit));
    }

    private static bool IsCurtainRed(Color32 c) => c.R > c.B + 40 && c.R > c.G + 40;

    [WindowFact]
    public void TheCurtainsOpenOnTheGalleryAndATappedPlateSwingsDown()
    {
        var (shot, output) = Run("range.png", 150, CLOSE_PANEL);
        Assert.Contains("Loading scene ShootingRangeGame", output);
        Assert.Contains("Started level " + LEVEL, output);
        Assert.DoesNotContain("Could not load module", output);
        Assert.DoesNotContain("[Error]", output);
        // Open curtains still hang over the outer twentieth of the width on both sides (below the corner buttons).
        var edge = (int)(1280 * ShootingRangeScene.OPEN_CURTAIN_COVER) - 4;
        for (var y = 140; y < 700; y += 20)
        {
            Assert.True(IsCurtainRed(shot.GetPixel(edge / 2, y)), $"no curtain at the left edge, row {y}");
            Assert.True(IsCurtainRed(shot.GetPixel(1279 - edge / 2, y)), $"no curtain at the right edge, row {y}");
        }
        Assert.False(IsCurtainRed(shot.GetPixel(edge + 60, 360)), "the left curtain did not open");
        var colours = Pixels.Distinct(shot, new Box(0, 0, 1280, 720));
        Assert.True(colours >= 256, $"only {colours} colours");
        // The child's figure stands at the bottom centre with its back to the child, its shirt in shade: a wider tolerance.
        Assert.True(Pixels.CountNear(shot, new Box(560, 520, 720, 720), 60, avatar.FigureColours.SHIRT) > 1500, "no figure at the bottom centre");

        var (plateX, plateY) = FirstPlate();
        var (untapped, _) = Run("untapped.png", SWUNG_DOWN_FRAME, CLOSE_PANEL);
        var (tapped, tappedOutput) = Run("tapped.png", SWUNG_DOWN_FRAME, CLOSE_PANEL, $"{plateX},{plateY}@{TAP_FRAME}");
        Mixer.HeardAnAnswer(tappedOutput);
        Assert.DoesNotContain("[Error]", tappedOutput);
        var changed = Pixels.Differing(untapped, tapped, Box.Around(plateX, 720 - plateY, 50));
        Assert.True(changed > 2000, $"the tapped plate did not swing down: {changed} pixels changed around it");
    }
}
