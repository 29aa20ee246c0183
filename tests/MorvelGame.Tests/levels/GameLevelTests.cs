/*
 * Checks a single level and its stream: how names split and join, lookup, deep copies, references,
 * pictures and generated test items. The full name is the stream name and the level name joined by
 * a colon, and changing either the level's or the stream's part rewrites it. Pictures and sound
 * lists are obtained through delegates passed in by the caller, so the tests supply simple
 * functions and need no assets.
 */
using MorvelGame.levels;

namespace MorvelGame.Tests.levels;

public class GameLevelTests
{
    /// <summary>
    /// A colon in first place does not separate, so ":a1" stays whole as the level name. In "s:a:b"
    /// the later colon belongs to the level name.
    /// </summary>
    [Theory]
    [InlineData("letters:a1", "letters", "a1")]
    [InlineData("a1", "", "a1")]
    [InlineData(":a1", "", ":a1")]
    [InlineData("s:a:b", "s", "a:b")]
    public void FullNameSplitsAtTheFirstColon(string fullName, string stream, string level)
    {
        var l = new GameLevel { FullName = fullName };
        Assert.Equal((stream, level, level), (l.StreamName, l.LevelName, l.VisibleName));
    }

    [Fact]
    public void PartsRebuildTheFullName()
    {
        var level = new GameLevel { FullName = "a1" };
        level.StreamName = "x";
        Assert.Equal("x:a1", level.FullName);
        // An empty stream name also removes the colon; a leftover ":a1" would be read back as a
        // level name that contains it.
        level.StreamName = "";
        Assert.Equal("a1", level.FullName);
        var stream = new GameLevelStream("old");
        stream.streamLevels.AddRange([new GameLevel { FullName = "old:1" }, new GameLevel { FullName = "old:2" }]);
        // Renaming the stream rewrites the prefix of the levels it holds, so their full names keep
        // matching it.
        stream.streamName = "new";
        Assert.Equal(["new:1", "new:2"], stream.streamLevels.Select(l => l.FullName));
    }

    /// <summary>
    /// A search may be the bare level name or the full name. A full name with another stream's
    /// prefix finds nothing, even though the level part matches.
    /// </summary>
    [Theory]
    [InlineData("A1", "letters:a1")]
    [InlineData("LETTERS:A1", "letters:a1")]
    [InlineData("a2", null)]
    [InlineData("other:a1", null)]
    public void FindLevelIgnoresCase(string search, string? found)
    {
        var stream = new GameLevelStream("letters");
        stream.streamLevels.Add(new GameLevel { FullName = "letters:a1" });
        Assert.Equal(found, stream.FindLevel(search)?.FullName);
    }

    [Fact]
    public void CopiesShareNothing()
    {
        var level = new GameLevel
        {
            FullName = "s:a",
            contentRawData = ["x"],
            overrideSettingsRawData = new() { ["background"] = "b" },
            settings = new LevelSettings("t"),
        };
        // The list, the dictionary and the settings object are each changed through the copy, so
        // sharing any of them would show in the original. A null member stays null in the copy.
        var copy = level.DeepCopy();
        copy.contentRawData!.Add("y");
        copy.overrideSettingsRawData!["theme"] = "t";
        copy.settings!.background = "changed";
        Assert.Equal(["x"], level.contentRawData);
        Assert.Single(level.overrideSettingsRawData);
        Assert.Null(level.settings.background);
        Assert.Null(copy.adaptationParamsRawData);
    }

    [Fact]
    public void OnlyLevelAndFileReferencesCount()
    {
        // Pointing at the next level of a stream does not make a level a reference by this method.
        Assert.False(new GameLevel { referenceNextFromStream = "p" }.IsReference());
        Assert.True(new GameLevel { referenceLevel = "s:a" }.IsReference());
        Assert.True(new GameLevel { referenceFile = "levels/x" }.IsReference());
        Assert.Throws<NotImplementedException>(() => new GameLevel().Serialize(TextWriter.Null));
    }

    [Fact]
    public void PicturesFollowTheModule()
    {
        var level = new GameLevel { FullName = "s:a", settings = new LevelSettings() };
        level.settings.moduleSettings.gameModule = IngameModule.FrogGame;
        // The loader returns the path it is given, so the result shows which paths were asked for
        // and in what order: the module icon, then the overlay.
        Assert.Equal(["LevelIcons/FrogGame"], level.GetLevelPicture(path => path));
        level.settings.iconOverlay = "Overlays/star";
        Assert.Equal(["LevelIcons/FrogGame", "Overlays/star"], level.GetLevelPicture(path => path));

        level.settings.moduleSettings.gameModule = IngameModule.BalloonGameContinuous;
        level.settings.iconOverlay = null;
        Assert.Equal(["LevelIcons/BalloonGame.png"], level.GetLevelPicture(path => path, null)!);
        // For this module a collection function, when given, replaces the fixed icon path. Without
        // settings there is no picture at all, and an exception from the loader passes through to
        // the caller.
        Assert.Equal(["from collection"], level.GetLevelPicture(path => path, _ => "from collection")!);
        Assert.Null(new GameLevel().GetLevelPicture(path => path, null));
        Assert.Throws<FileNotFoundException>(() => level.GetLevelPicture<string>(_ => throw new FileNotFoundException()));
    }

    /// <summary>
    /// Names lose folder, extension and anything from "$" on, and a repeated name counts once: the
    /// two cat files give one "cat" and "dog$2" gives "dog". With no sounds the items are the
    /// numbers 1 to count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "sound/a/cat.wav", "sound/a/dog$2.wav", "sound/a/cat.ogg", "sound/b.wav" }, 2, new[] { "cat", "dog" })]
    [InlineData(new string[0], 3, new[] { "1", "2", "3" })]
    public void TestItemsComeFromSoundNames(string[] sounds, int count, string[] expected)
    {
        var level = new GameLevel { settings = new LevelSettings() };
        level.settings.trialSettings.soundFolder = "a";
        string? listed = null;
        level.AddTestItems(count, 112, folder =>
        {
            listed = folder;
            return sounds;
        });
        Assert.Equal("sound/a", listed);
        Assert.Equal(expected, level.contentRawData!);
    }
}
