using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.levels;
using MorvelGame.persistence;

namespace MorvelGame.Desktop.Tests.avatar;

/// <summary>
/// The customization screen opened straight away with a fresh player (the nine colour buttons, the green shirt button,
/// the skin slider and the check, which registers the player and goes back to the player selection), and the road to
/// it from the selection's new-player button through the form.
/// </summary>
public sealed class AvatarCustomizationWindowTests : ScreenWindowTests
{
    private const int CLOTHES_ROW = 430;
    // The figure's chest at 1280×720, rows from the top.
    private static readonly Box SHIRT = new(285, 310, 355, 380);
    private static readonly Box SELECTED_FIGURE = new(610, 290, 670, 340);
    private static readonly Box FACE = new(270, 200, 370, 260);

    private static bool Bluish(Color32 c) => c.B > c.R + 60 && c.B > c.G + 20;

    private static bool Greenish(Color32 c) => c.G > c.R + 25 && c.G > c.B + 15;

    private static float Brightness(Texture shot, Box box)
    {
        var sum = 0f;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
                sum += shot.GetPixel(x, y) is var p ? p.R + p.G + p.B : 0;
        return sum / box.Area;
    }

    /// <summary>The button centres of the automation line, by row and index.</summary>
    private static Dictionary<string, (int X, int Y)> Buttons(string output)
    {
        var line = Regex.Match(output, @"Colour buttons on screen: (.*)").Groups[1].Value;
        return Regex.Matches(line, @"(\w+:\d)@(\d+),(\d+)").ToDictionary(m => m.Groups[1].Value,
            m => (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
    }

    [WindowFact]
    public void TheChildDressesTheNewFigureAndTheCheckRegistersItAndReturnsToTheSelection()
    {
        var early = Path.Combine(runs.Temp.FullName, "early.png");
        var tapped = Path.Combine(runs.Temp.FullName, "tapped.png");
        var (selection, output) = runs.Screenshot("selection.png", "--module", "PlayerAvatarCustomization", "--step-seconds", "0.02", "--seed", "1",
            "--frames", "240", "--screenshot", early + "@20", "--screenshot", tapped + "@60", "--click", "880," + CLOTHES_ROW + "@30", "--click", "1100,170@40", "--click", "1180,70@70");
        Assert.DoesNotContain("[Error]", output);

        // A new player owns the three defaults of each kind, in colour order: clothes and pants red, green, blue.
        ColorsMap.CreateInstance(Resources.LoadText(ColorsMap.RESOURCE_NAME), AvatarColors.IsDefaultColor);
        var colours = new AvatarColors(new MorvelGame.players.PlayerProgress(1));
        var rows = new Dictionary<string, IReadOnlyList<ColorUnlock>>
        {
            ["HairColors"] = colours.GetHairColors(),
            ["ClothesColors"] = colours.GetClothesColors(),
            ["PantsColors"] = colours.GetClothesColors(),
        };
        var buttons = Buttons(output);
        Assert.Equal(9, buttons.Count);
        var shot = LevelRun.Decode(early);
        foreach (var (row, offered) in rows)
            for (var i = 0; i < 3; i++)
            {
                var (x, y) = buttons[row + ":" + i];
                Pixels.AssertNear(offered[i].color, Pixels.FromBottom(shot, x, y), $"{row} button {i}");
            }
        Assert.Equal(buttons["ClothesColors:1"], (880, CLOTHES_ROW));
        Assert.True(Pixels.Count(shot, SHIRT, Bluish) > SHIRT.Area * 0.6, "the shirt in the new figure's blue");

        var afterTap = LevelRun.Decode(tapped);
        Assert.True(Pixels.Count(afterTap, SHIRT, Greenish) > SHIRT.Area * 0.6, "the shirt turned green at the tap");
        // A tap far right on the skin slider darkens the face.
        Assert.True(Brightness(afterTap, FACE) < 0.75f * Brightness(shot, FACE), "the darker skin of the slider");

        Assert.Contains("Player registered: OK", output);
        var saved = Directory.GetFiles(runs.DataFolder, PlayerAvatarSettings.FILE_NAME, SearchOption.AllDirectories);
        var looks = new PlayerAvatarSettings();
        looks.Deserialize(FileOperations.ReadBinaryFileBytesAuto(new FileInfo(Assert.Single(saved))));
        Assert.Equal(rows["ClothesColors"][1].templateID, looks.ClothesColorUnlock.templateID);
        // The player selection, its new entry in front wearing the green shirt.
        Assert.Contains("Loading scene PlayerSelector", output);
        Assert.True(Pixels.Count(selection, SELECTED_FIGURE, Greenish) > SELECTED_FIGURE.Area / 2, "the new player in front of the selection");
    }

    [WindowFact]
    public void TheRoadFromThePlusButtonThroughTheFormAndBackEndsWithTheNewPlayerFirstInTheRow()
    {
        var form = Path.Combine(runs.Temp.FullName, "form-again.png");
        // "+", the name and the research code, "Criar"; on the avatar screen green and back; "Criar" again and the check.
        // The selection loads its players on a worker, so each step leaves a busy machine time to get there.
        var (selection, output) = runs.Screenshot("road.png", "--module", "PlayerSelector", "--step-seconds", "0.02", "--seed", "1", "--frames", "450",
            "--click", "1140,130@60", "--click", "720,580@100", "--text", "Lia@105", "--click", "720,330@110", "--text", "R-1@115", "--click", "640,98@120",
            "--click", "880," + CLOTHES_ROW + "@180", "--click", "70,650@200", "--screenshot", form + "@260", "--click", "640,98@270", "--click", "1180,70@330");
        Assert.DoesNotContain("[Error]", output);
        // Every build logs a scene's load; "Starting module" is a development build's line only.
        var modules = Regex.Matches(output, @"Loading scene (\w+) took").Select(m => m.Groups[1].Value);
        Assert.True(modules.SequenceEqual(["NewPlayerFormResearch", "PlayerAvatarCustomization", "NewPlayerFormResearch", "PlayerAvatarCustomization", "PlayerSelector"]),
            "modules: " + string.Join(", ", modules) + "\n" + output);
        // Back on the form the name is still typed in: dark letters in the name field.
        Assert.True(Pixels.DarkInk(LevelRun.Decode(form), 515, 700, 555, 600) > 10, "the name kept on the form");
        Assert.Single(Regex.Matches(output, "Player registered: OK"));
        Assert.True(Pixels.Count(selection, SELECTED_FIGURE, Greenish) > SELECTED_FIGURE.Area / 2, "the new player in front, in the green shirt");
    }
}
