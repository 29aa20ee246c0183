/*
 * Checks ZipFileCreator and ZipFileExtractor against real archives on disk. Each test works in the
 * folder its TempFolder field creates; xUnit builds a new instance of the class for each test case
 * and calls Dispose after it, so cases share no files. Archives are read back either through
 * Entries, which uses the platform's own ZIP reader, or through ReadZipAsString. Several tests
 * also look for a leftover ".tmp" file beside the target, after success as well as after failure.
 */
using System.IO.Compression;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence;

public class ZipToolsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Loads the whole archive into memory: ToDictionary runs at once, while the archive is still
    /// open, and it throws on a repeated entry name, so a result also proves the names unique.
    /// </summary>
    private static Dictionary<string, byte[]> Entries(string zipPath)
    {
        using var archive = ZipFile.OpenRead(zipPath);
        return archive.Entries.ToDictionary(e => e.FullName, e =>
        {
            using var stream = e.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        });
    }

    [Fact]
    public void LogArchiveHoldsTheTextAndTheExtraFilesByName()
    {
        var extraA = folder.File(Path.Combine("in", "a.json"));
        var extraB = folder.File(Path.Combine("in", "deep", "b.bin"));
        Directory.CreateDirectory(extraB.DirectoryName!);
        File.WriteAllText(extraA.FullName, "[1]");
        File.WriteAllBytes(extraB.FullName, [1, 2]);

        // The "out" folder is not made here, so CreateZip has to create it.
        var zip = folder.File(Path.Combine("out", "session.zip"));
        ZipFileCreator.CreateZip(zip, "{}", "Level_1.log", [extraA, extraB]);

        var entries = Entries(zip.FullName);
        Assert.Equal("{}"u8.ToArray(), entries["Level_1.log"]);
        Assert.Equal("[1]"u8.ToArray(), entries["a.json"]);
        Assert.Equal([1, 2], entries["b.bin"]);
        Assert.Equal(3, entries.Count);
        Assert.Equal("{}", ZipFileExtractor.ReadZipAsString(zip, "Level_1.log"));
        Assert.False(File.Exists(zip.FullName + ".tmp"));
    }

    [Fact]
    public void MissingExtraFileFailsAndKeepsTheOldArchive()
    {
        var zip = folder.File("logs.zip");
        ZipFileCreator.CreateZip(zip, "first", "a.log", null);
        // gone.txt is only named, not written. ThrowsAny also accepts subclasses such as
        // FileNotFoundException.
        Assert.ThrowsAny<IOException>(() => ZipFileCreator.CreateZip(zip, "second", "a.log", [folder.File("gone.txt")]));
        Assert.Equal("first", ZipFileExtractor.ReadZipAsString(zip, "a.log"));
        Assert.False(File.Exists(zip.FullName + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void FolderArchiveNamesEntriesRelativeToTheSource(string trailing)
    {
        var source = Path.Combine(folder.Path, "src");
        Directory.CreateDirectory(Path.Combine(source, "players", "7"));
        Directory.CreateDirectory(Path.Combine(source, "skipme"));
        Directory.CreateDirectory(Path.Combine(source, "empty"));
        File.WriteAllText(Path.Combine(source, "players", "7", "7.player"), "p");
        File.WriteAllText(Path.Combine(source, "players", "7", "thumb.tmp"), "t");
        File.WriteAllText(Path.Combine(source, "skipme", "x.txt"), "x");
        File.WriteAllText(Path.Combine(source, "top.txt"), "top");

        var zip = Path.Combine(folder.Path, "export.zip");
        // The first filter drops thumb.tmp and the second drops skipme with its x.txt; the empty
        // folder yields no entry. A trailing slash on the source must not shift the names by a
        // character.
        bool written = ZipFileCreator.CreateZip(zip, source + trailing, f => f.Extension != ".tmp", d => !d.EndsWith("skipme", StringComparison.Ordinal));

        Assert.True(written);
        Assert.Equal(["players/7/7.player", "top.txt"], Entries(zip).Keys.Order());
    }

    [Theory]
    [InlineData(@"players\7\a.txt", "players/7/a.txt")]
    [InlineData(@"C:\x\y.txt", "x/y.txt")]
    [InlineData("/lead/a", "lead/a")]
    public void EntryNamesUseForwardSlashes(string path, string expected)
    {
        Assert.Equal(expected, ZipFileCreator.EntryName(path));
    }

    [Fact]
    public void MissingSourceFolderAnswersFalseAndLeavesNoArchive()
    {
        var zip = Path.Combine(folder.Path, "none.zip");
        // The capture has to start before the call, whose failure shows only as false plus a
        // logged error, unlike the text overload above, which throws.
        using var log = LogCapture.OnThisThread();
        Assert.False(ZipFileCreator.CreateZip(zip, Path.Combine(folder.Path, "nope"), null, null));
        Assert.True(log.Has(LogLevel.Error, "Failed to write ZIP " + zip + ", exception: "));
        Assert.False(File.Exists(zip));
        Assert.False(File.Exists(zip + ".tmp"));
    }

    [Fact]
    public void ReadingAMissingEntryThrowsAndReleasesTheArchive()
    {
        var zip = folder.File("one.zip");
        ZipFileCreator.CreateZip(zip, "\uFEFFcom marca", "a.txt", null);
        Assert.Equal("com marca", ZipFileExtractor.ReadZipAsString(zip, "a.txt"));
        Assert.Throws<FileNotFoundException>(() => ZipFileExtractor.ReadZipAsString(zip, "b.txt"));
        // On Windows this delete fails if the failed read left the file open.
        File.Delete(zip.FullName);
    }
}
