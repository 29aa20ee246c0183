/*
 * Holds the picture table, the packaged files, the levels file and the code's picture lookups
 * against each other, so that a picture missing on one side or left over on the other is reported.
 * The table from pictures.tsv and the lazily built resource index are shared by the tests; the
 * index answers which path a name resolves to and decodes the picture. Most checks gather their
 * faults into a list first, so that one failing run names them together. The README check also
 * reads the source tree, not just the packaged content.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.content;

/// <summary>
/// The pictures of content/pictures as the game finds them: through the resource index built from
/// the packaged "resources" list and decoded by the engine's texture loader.
/// </summary>
public partial class PictureTests
{
    const string PICTURES = "pictures";
    static readonly ContentTree content = ContentTree.Built;
    /// <summary>
    /// Built at the first lookup and then shared, so tests that need only the table or the file
    /// list do not pay for it.
    /// </summary>
    static readonly Lazy<ResourceList> index = new(() =>
    {
        var store = new ResourceStore(content.Root);
        TextureResources.Register(store);
        return ResourceList.Build(store);
    });

    /// <summary>The rows of pictures.tsv: picture name below pictures/, icon and size.</summary>
    static readonly IReadOnlyList<(string Name, string Icon, int Size)> table = content.ReadLines(PICTURES + "/pictures.tsv")
        .Where(l => l.Length > 0 && !l.StartsWith('#'))
        .Select(l => l.Split('\t'))
        .Select(c => (c[0], c[1], int.Parse(c[2], CultureInfo.InvariantCulture)))
        .ToList();

    /// <summary>
    /// The folder is the part before the first slash, so a table name must contain one: "words/cat"
    /// belongs to "words".
    /// </summary>
    public static TheoryData<string> Folders() => new(table.Select(r => r.Name[..r.Name.IndexOf('/')]).Distinct());

    [Theory]
    [MemberData(nameof(Folders))]
    public void EveryPictureOfTheTableIsFoundUnderItsFolderAndDecodesAtItsSize(string folder)
    {
        // The slash keeps a folder such as "words" from also taking the rows of one named
        // "words2".
        var rows = table.Where(r => r.Name.StartsWith(folder + "/", StringComparison.Ordinal)).ToList();
        var wrong = new List<string>();
        foreach (var (name, _, size) in rows)
        {
            // Split at the last slash, so "a/b/c" is looked up as "c" in the folder "a/b".
            var slash = name.LastIndexOf('/');
            var path = index.Value.FindImage(PICTURES + "/" + name[..slash], name[(slash + 1)..]);
            // Finding some picture is not enough: a file of the same name at another path would
            // hide the one the table means.
            if (path != PICTURES + "/" + name + ".png")
            {
                wrong.Add(name + ": found " + (path ?? "nothing"));
                continue;
            }
            var texture = index.Value.GetSprite(path)?.Texture;
            // The table has a single size because pictures are square; 128 stands for 128 by 128.
            if (texture is null || texture.Width != size || texture.Height != size)
                wrong.Add(name + ": " + (texture is null ? "no picture" : texture.Width + "x" + texture.Height));
            else if (texture.GetPixel(0, 0).A != 0 || OpaqueShare(texture) < 0.1)
                wrong.Add(name + ": not a picture on a transparent background");
        }

        // A folder without rows would leave the fault list empty and pass unchecked.
        Assert.NotEmpty(rows);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void ThePackagedPicturesAreExactlyTheTableWithItsLicence()
    {
        // Both sides are sorted the same way and compared as sequences, so an unlisted file, a
        // missing file and a row listed twice each fail.
        var packaged = content.Index.Where(p => p.StartsWith(PICTURES + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        var expected = table.Select(r => PICTURES + "/" + r.Name + ".png")
            .Append(PICTURES + "/LICENSE.txt").Append(PICTURES + "/pictures.tsv").Order(StringComparer.Ordinal);

        Assert.Equal(expected, packaged);
        Assert.Contains("MIT License", content.ReadText(PICTURES + "/LICENSE.txt"), StringComparison.Ordinal);
        Assert.Contains("Microsoft Corporation", content.ReadText(PICTURES + "/LICENSE.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryHousePassCodeItemHasItsPicture()
    {
        // The prefix filter also drops the header row. "houseItem_x" leaves the id "x", whose
        // picture is expected at passcode/x.png.
        var items = content.ReadLines("localization/HousePassCode.tsv")
            .Select(l => l.Split('\t')[0]).Where(k => k.StartsWith("houseItem_", StringComparison.Ordinal))
            .Select(k => k["houseItem_".Length..]).ToList();

        // Pins the number of items, so a renamed prefix cannot empty the list and let the check
        // below pass.
        Assert.Equal(8, items.Count);
        Assert.All(items, id => Assert.Equal(PICTURES + "/passcode/" + id + ".png", index.Value.FindImage(PICTURES + "/passcode", id)));
    }

    [Fact]
    public void EveryLevelIconIsAPictureAndTheFirstLevelsOfTheFirstStreamEachHaveTheirOwn()
    {
        // Takes the first of the level's picture paths without its extension, because the checks
        // below add ".png" themselves.
        string Icon(ShippedLevel l) => MorvelGame.levelselect.StarsLevelSelector.StripExtension(ShippedLevels.Find(l.FullName)!.GetLevelPicturePaths(useSharedModuleIcons: true)[0]);
        var icons = ShippedLevels.All.Select(l => (Level: l, Icon: Icon(l))).ToList();

        Assert.All(icons, l => Assert.True(index.Value.GetSprite(PICTURES + "/" + l.Icon + ".png") is not null, l.Level + ": no picture " + l.Icon));
        // The stream is the part of the full name before the colon, taken from the first level in
        // file order.
        var firstStream = icons[0].Level.FullName[..icons[0].Level.FullName.IndexOf(':')];
        var first = icons.Where(l => l.Level.FullName.StartsWith(firstStream + ":", StringComparison.Ordinal)).Take(3).Select(l => l.Icon).ToList();
        // Three distinct icons among at most three levels also proves that the stream has at least
        // three.
        Assert.Equal(3, first.Distinct().Count());
        Assert.DoesNotContain(first, i => i.StartsWith("LevelIcons/", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryItemPictureOfTheLevelsFileIsFoundUnderItsLevelsImageFolder()
    {
        // The folder comes from the parsed game settings and the image names from the scanned
        // content lines, so this joins two readings of the same level.
        var picturing = ShippedLevels.All.Select(l => (Level: l, Folder: ShippedLevels.Find(l.FullName)!.settings!.trialSettings.imageFolder))
            .Select(l => (l.Level, l.Folder, Images: l.Level.Content.SelectMany(ImageNames).ToList())).ToList();
        var faults = new List<string>();
        // Checked in both directions: pictures without a folder and a folder without pictures are
        // faults. Levels with neither are skipped.
        foreach (var (level, folder, images) in picturing.Where(l => l.Images.Count > 0 || l.Folder != null))
        {
            if (string.IsNullOrEmpty(folder))
                faults.Add(level + " names pictures but no image folder, so none is shown");
            else if (images.Count == 0)
                faults.Add(level + " has the image folder " + folder + " but names no picture");
            else
                faults.AddRange(images.Where(i => index.Value.FindImage(folder, i) is not { } path || index.Value.GetSprite(path) is null)
                    .Select(i => level + ": no picture " + i + " under " + folder));
        }

        // Makes sure that the image pattern still matches something in the levels file.
        Assert.Contains(picturing, l => l.Images.Count > 0);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A word card alone without a picture among pictured ones reads as a picture that failed to load.</summary>
    [Fact]
    public void ALevelThatPicturesItsWordsPicturesEachOfThem()
    {
        // Only levels of content type "Words" with at least one picture are held to this. Blank
        // lines and "group:" lines are no words and are exempt.
        var faults = ShippedLevels.All.Where(l => l.ContentType == "Words" && l.Content.Any(c => ImageNames(c).Any()))
            .SelectMany(l => l.Content.Where(c => c.Trim() is { Length: > 0 } item && item != "group:" && !ImageNames(item).Any()).Select(c => l.FullName + ": " + c))
            .ToList();

        Assert.True(faults.Count == 0, "words without their picture:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void EveryWordPictureNamesAWordOfTheGameAndTheReadmeListsTheWordsWithout()
    {
        // Distinct yields the words in order of first appearance, and the comparison with the
        // README below depends on that order.
        var words = content.ReadLines("levels/word_contents").Where(l => !l.StartsWith('#'))
            .SelectMany(l => l.Split([' ', '|', '\t'], StringSplitOptions.RemoveEmptyEntries)).Distinct().ToList();
        var levelImages = ShippedLevels.All.SelectMany(l => l.Content).SelectMany(ImageNames).ToHashSet();
        var pictured = table.Where(r => r.Name.StartsWith("words/", StringComparison.Ordinal)).Select(r => r.Name["words/".Length..]).ToList();
        // The path is built from this source file's location at compile time, three folders up and
        // into content, so the test needs the sources where they were compiled.
        var readme = File.ReadAllText(Path.Combine(ContentSourceFolder(), "README.md"));
        var listed = WordsWithoutPictures().Match(readme).Groups[1].Value
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        // A word picture is justified by a word of the contents file or by a level that names it
        // as an image.
        var strays = pictured.Where(p => !words.Contains(p) && !levelImages.Contains(p)).ToList();

        Assert.True(strays.Count == 0, "word pictures of no word: " + string.Join(", ", strays));
        // Compared as sequences: the README must list the words without a picture in the order in
        // which the contents file first uses them. If the heading is not found, the list is empty.
        Assert.Equal(words.Where(w => !pictured.Contains(w)), listed);
    }

    /// <summary>A party hat, not a party popper: an upright cone, narrow at its tip and wide at its brim, the same on both sides.</summary>
    [Fact]
    public void ThePartyHatCardShowsAnUprightHat()
    {
        var hat = index.Value.GetSprite(PICTURES + "/cards/partyHat.png")!.Texture;
        // Distance from the first to the last opaque pixel of a row, gaps included: opaque pixels
        // at 3, 4 and 7 give 5. A row without any gives 0.
        int Width(int row)
        {
            var (left, right) = (-1, -1);
            for (var x = 0; x < hat.Width; x++)
                if (hat.GetPixel(x, row).A > 128)
                    (left, right) = (left < 0 ? x : left, x);
            return left < 0 ? 0 : right - left + 1;
        }
        var rows = Enumerable.Range(0, hat.Height).Where(r => Width(r) > 0).ToList();
        // Width is compared a third of the way down and an eighth above the bottom: with top 5 and
        // bottom 95 these are rows 35 and 84, and the upper one must be less than half as wide.
        int top = rows[0], bottom = rows[^1], height = bottom - top;
        // Rows counted from the picture's top as it is shown; the tip's pompom is allowed its own width.
        Assert.True(Width(top + height / 3) < Width(bottom - height / 8) / 2, "narrow above, wide at the brim");
        int mirrored = 0, opaque = 0;
        for (var y = top; y <= bottom; y++)
            for (var x = 0; x < hat.Width; x++)
                if (hat.GetPixel(x, y).A > 128)
                {
                    opaque++;
                    // The mirror of column x is Width - 1 - x, so the axis is the middle of the
                    // picture: in a picture 64 wide, column 10 pairs with 53. A hat standing
                    // off-centre fails even if its own shape is even.
                    mirrored += hat.GetPixel(hat.Width - 1 - x, y).A > 128 ? 1 : 0;
                }
        // Up to a twentieth of the opaque pixels may lack a partner, which leaves room for small
        // uneven details.
        Assert.True(mirrored > opaque * 0.95, $"the same on both sides: {mirrored} of {opaque}");
    }

    [Fact]
    public void AMissingPictureIsAWarningAndNoPicture()
    {
        // Must be in place before the lookups, since it is their warning that the last assertion
        // searches for.
        using var log = LogCapture.OnThisThread();

        Assert.Null(index.Value.FindImage(PICTURES + "/words", "unicórnio_de_pedra"));
        Assert.Null(index.Value.GetSprite(PICTURES + "/words/unicórnio_de_pedra"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unicórnio_de_pedra", StringComparison.Ordinal));
    }

    static double OpaqueShare(Texture texture)
    {
        var opaque = 0;
        // Pixels holds four bytes per pixel with alpha last, so the walk starts at 3 and steps by
        // 4. Above 128 counts as opaque, as in the hat test.
        for (var i = 3; i < texture.Pixels.Length; i += 4)
            opaque += texture.Pixels[i] > 128 ? 1 : 0;
        // Dividing by 4.0 keeps the share fractional: 1 opaque pixel of 4 gives 0.25, where whole
        // numbers would give 0.
        return opaque / (texture.Pixels.Length / 4.0);
    }

    /// <summary>
    /// A line may name several images, and an empty image attribute counts as none.
    /// </summary>
    static IEnumerable<string> ImageNames(string line) =>
        ImageAttribute().Matches(line).Select(m => m.Groups[1].Value.Trim()).Where(v => v.Length > 0);

    /// <summary>The repository's content folder (the README is not packaged).</summary>
    static string ContentSourceFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));

    [GeneratedRegex("image=\"([^\"]*)\"")]
    private static partial Regex ImageAttribute();

    /// <summary>
    /// The whitespace after the colon may include a line break, so the list can begin on the next
    /// line; it is captured up to the end of that line.
    /// </summary>
    [GeneratedRegex(@"Words without a picture:\s*([^\n]*)")]
    private static partial Regex WordsWithoutPictures();
}
