/*
 * Checks the spoken sounds of the built content tree: contents files, level items, level
 * instructions and interface ids must each resolve to a sound, and the clips themselves must be
 * well formed. The lookup tests collect the names without a sound into a list and assert it empty,
 * so a failure shows the gaps together. Level cases pass only a full name, which is turned back
 * into its level inside the test. Clip cases read from one lazily decoded dictionary shared by the
 * class, so a file is decoded once.
 */
using NVorbis;

namespace MorvelGame.Tests.content;

public class ItemSoundTests
{
    const string ITEM_SOUNDS = "sound/ItemSounds";
    static readonly ContentTree content = ContentTree.Built;
    static readonly IReadOnlyList<ShippedLevel> levels = ShippedLevels.All;

    public static TheoryData<string> LevelNames() => [.. levels.Select(l => l.FullName)];

    /// <summary>
    /// Single throws on an unknown name and also when two levels share one, so full names must be
    /// unique.
    /// </summary>
    static ShippedLevel Level(string fullName) => levels.Single(l => l.FullName == fullName);

    [Theory]
    [MemberData(nameof(ShippedContents.Files), MemberType = typeof(ShippedContents))]
    public void EveryContentsItemHasASound(string contentsFile)
    {
        var (rows, _) = ShippedContents.Read(contentsFile);

        var missing = ShippedContents.Items(rows).Where(item => !content.HasItemSound(ITEM_SOUNDS, item)).Distinct().ToList();

        // Without any rows the missing list would be empty too, and the test would pass having
        // checked nothing.
        Assert.NotEmpty(rows);
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void EveryLevelItemHasASound(string fullName)
    {
        var level = Level(fullName);

        var missing = LevelItemSounds.Names(level).Where(name => !content.HasItemSound(level.SoundFolder, name)).ToList();

        Assert.NotEmpty(level.SoundFolder);
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void EveryLevelInstructionHasASound(string fullName)
    {
        var level = Level(fullName);

        // A level without instructions leaves this null, which the NotNull below reports;
        // otherwise the names between spaces are checked one by one.
        var missing = level.Instructions?.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(n => !content.HasNamedSound(n)).ToList();

        Assert.NotNull(missing);
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryItemNameIsSpokenOnceInTheItemTree()
    {
        // A level looks a name up in its folder and everything below it, so a second file of
        // the same name elsewhere in the tree would become a random variant of the first.
        var names = content.Sounds.Where(p => p.StartsWith(ITEM_SOUNDS + "/", StringComparison.Ordinal))
            .Select(p => Path.GetFileNameWithoutExtension(p).ToLowerInvariant());

        // Names were lowered before grouping, so "Ma.ogg" and "ma.ogg" in different folders count
        // as the same name.
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void EveryInterfaceInstructionHasASpokenFile()
    {
        // The ranges take a start and a count: stickers1 to stickers7, and number_0 to number_20.
        string[] ids = ["welcome", "DeskSelectorHelp", "canStart", "writename", "entergame", "choosecharacter",
            "newcharacter", "playerNotFound", "playersWithSameName", "headphones", "skipWithArrow", "choosecorrect",
            "wordFormCorrect", "WFCorrectWordWas", "WFButYouWrote", "WFNotQuite", "mathFormCorrect", "mathFormWrong",
            "notQuite", "CoinReward1", "CoinReward2", "CoinReward3", "ChooseRewardLevel", "RewardShopShown",
            "RewardShopIntro", "placeanimal", .. Enumerable.Range(1, 7).Select(i => "stickers" + i),
            .. Enumerable.Range(0, 21).Select(i => "number_" + i), "PlayerPassCode"];

        // The interface looks these up as "sound/interface/" + id + ".ogg" exactly.
        var missing = ids.Where(id => !content.Index.Contains("sound/interface/" + id + ".ogg")).ToList();

        Assert.Empty(missing);
    }

    public static TheoryData<string> SoundFiles() => [.. content.Sounds];

    /// <summary>What a clip holds, read once per clip: the decoding runs on all cores when the first case asks.</summary>
    private sealed record Clip(int Channels, int SampleRate, double Seconds, double Rms, string? Error = null);

    /// <summary>
    /// An exception escaping the parallel query would be cached by the Lazy and fail the case of
    /// each clip, which is why Decode turns read errors into a Clip.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, Clip>> clips = new(() =>
        content.Sounds.AsParallel().Select(p => (Path: p, Clip: Decode(p))).ToDictionary(c => c.Path, c => c.Clip));

    private static Clip Decode(string path)
    {
        try
        {
            return Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            return new Clip(0, 0, 0, 0, e.GetType().Name + ": " + e.Message);
        }
    }

    private static Clip Read(string path)
    {
        using var reader = new VorbisReader(content.FullPath(path));
        var samples = new float[reader.TotalSamples];
        var read = reader.ReadSamples(samples, 0, samples.Length);
        var sum = 0.0;
        foreach (var s in samples.AsSpan(0, read))
            sum += (double)s * s;
        // RMS is the root of the mean square: samples 0.3 and -0.4 give sqrt(0.25 / 2), about
        // 0.35. The Max keeps a clip with no samples at 0 instead of dividing by zero.
        return new Clip(reader.Channels, reader.SampleRate, reader.TotalTime.TotalSeconds, Math.Sqrt(sum / Math.Max(read, 1)));
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void EverySoundIsASmallAudibleMonoClip(string path)
    {
        var clip = clips.Value[path];

        // Checked first because a failed clip carries zeros, and its exception text says more than
        // a wrong channel count.
        Assert.Null(clip.Error);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.04, 30);
        Assert.True(clip.Rms > 0.01, $"{path} is nearly silent (RMS {clip.Rms:0.0000})");
    }
}
