/*
 * Checks how LevelIconCollection turns a JSON list into named pictures and finds them again by
 * level name. StripPath and the lookup are tried on values built in memory. Load is given its text
 * and a picture loader, so bad lists can be tested with a small function in place of real files,
 * and its complaints are read from a captured log. The last test runs the real list and loader and
 * compares the result with the picture folder.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

public class LevelIconCollectionTests
{
    private static Sprite Picture(string name) => new(new Texture(2, 2, name), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f), 100f, name);

    /// <summary>
    /// A dot that opens the file name does not start an extension, so '.hidden' stays whole while
    /// '.hidden.png' loses '.png'. With several dots the text after the last one goes:
    /// 'Frog.Game.png' becomes 'Frog.Game'.
    /// </summary>
    [Theory]
    [InlineData("LevelIcons/BalloonGame.png", "BalloonGame")]
    [InlineData("LevelIcons/StoryGame", "StoryGame")]
    [InlineData("a/b/.hidden", ".hidden")]
    [InlineData(".hidden.png", ".hidden")]
    [InlineData("FrogGame", "FrogGame")]
    [InlineData("LevelIcons/Frog.Game.png", "Frog.Game")]
    [InlineData("LevelIcons/", "")]
    public void StripPathDropsFoldersAndTheLastExtension(string path, string name) =>
        Assert.Equal(name, LevelIconCollection.StripPath(path));

    [Fact]
    public void GetLevelIconTakesTheFirstSetPictureWhoseNameMatchesInAnyCase()
    {
        // The first entry matches by name but has no picture, so the search must go on to
        // 'froggame' and stop there, before the equally matching 'FROGGAME'.
        var frog = Picture("frog");
        var later = Picture("later");
        var collection = new LevelIconCollection
        {
            icons = [new("FrogGame", null), new("froggame", frog), new("FROGGAME", later), new("StarGame", Picture("star"))],
        };

        Assert.Same(frog, collection.GetLevelIcon("LevelIcons/FrogGame.png"));
        Assert.True(collection.HasLevelIcon("FROGGAME"));
        // 'Frog' is the start of a listed name, which is not enough: the whole name has to match.
        Assert.Null(collection.GetLevelIcon("LevelIcons/Frog"));
        Assert.False(collection.HasLevelIcon("LevelIcons/QuizGame"));
    }

    /// <summary>
    /// Each text holds one fault, so exactly one error is expected. The entry is named by its
    /// zero-based index, with its level name in brackets where the fault concerns its picture.
    /// </summary>
    [Theory]
    [InlineData("""{ "missingLevelIcon": "ui/missing_level", "icons": [ { "levelName": "A", "levelIcon": "LevelIcons/Nope" } ] }""", "icons[0] (A): the picture 'LevelIcons/Nope' does not exist")]
    [InlineData("""{ "missingLevelIcon": "ui/missing_level", "icons": [ { "levelName": "", "levelIcon": "LevelIcons/A" } ] }""", "icons[0]: levelName is empty")]
    [InlineData("""{ "missingLevelIcon": "ui/missing_level", "icons": [ { "levelName": "A", "levelIcon": "LevelIcons/A" }, { "levelName": "a", "levelIcon": "LevelIcons/B" } ] }""", "icons[1]: 'a' is listed twice")]
    [InlineData("""{ "missingLevelIcon": "ui/missing_level", "icons": [ { "levelName": "A" } ] }""", "icons[0] (A): levelIcon is empty")]
    [InlineData("""{ "missingLevelIcon": "ui/missing_level", "icons": [ null ] }""", "icons[0]: the entry is null")]
    public void ABadEntryIsReportedWithFileAndEntryAndLeftOut(string text, string why)
    {
        using var log = LogCapture.OnThisThread();

        // The loader returns null for paths beginning with 'LevelIcons/Nope', which Load must
        // treat as a picture that does not exist, and makes a picture for other paths.
        var collection = LevelIconCollection.Load(text, path => path.StartsWith("LevelIcons/Nope", StringComparison.Ordinal) ? null : Picture(path));

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(LevelIconCollection.RESOURCE + ": " + why, error.Message, StringComparison.Ordinal);
        Assert.NotNull(collection.missingLevelIcon);
        // For a duplicate the first entry stays and the later one is dropped, 'a' counting as
        // equal to 'A'. In the other cases the list's sole entry is the bad one, so nothing
        // remains.
        Assert.Equal(why.Contains("listed twice", StringComparison.Ordinal) ? ["A"] : [], collection.icons.Select(m => m.levelName));
    }

    [Theory]
    [InlineData(null, "the level icon list is missing")]
    [InlineData("""{ "icons": [ """, "malformed")]
    [InlineData("""{ "missingLevelIcon": "ui/nothing" }""", "missingLevelIcon: the picture 'ui/nothing' does not exist")]
    public void AMissingOrBrokenFileIsReportedAndGivesNoPictures(string? text, string why)
    {
        using var log = LogCapture.OnThisThread();

        // The third text is valid JSON without an icons list, so besides the missing picture it
        // shows that icons comes out empty and not null.
        var collection = LevelIconCollection.Load(text, path => path == "ui/nothing" ? null : Picture(path));

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(LevelIconCollection.RESOURCE + ": ", StringComparison.Ordinal)
            && e.Message.Contains(why, StringComparison.Ordinal));
        Assert.Null(collection.missingLevelIcon);
        Assert.Empty(collection.icons);
    }

    [Fact]
    public void TheShippedListMapsEveryLevelIconPictureAndLoadsCleanly()
    {
        // The host must be current and the texture loader registered before Load asks for real
        // pictures.
        using var host = new EngineHost();
        host.MakeCurrent();
        TextureResources.Register(Resources.Store);
        using var log = LogCapture.OnThisThread();

        var collection = LevelIconCollection.Load(Resources.LoadText(LevelIconCollection.RESOURCE), LevelIconCollection.LoadPicture);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(collection.missingLevelIcon);
        var pictures = Directory.GetFiles(Path.Combine(Resources.DefaultRoot, "pictures", "LevelIcons"), "*.png").Select(Path.GetFileNameWithoutExtension).Order();
        // Both sides are sorted and compared as full sequences, so a picture without an entry, an
        // entry without a picture and a doubled name all fail.
        Assert.Equal(pictures, collection.icons.Select(m => m.levelName).Order());
    }
}
