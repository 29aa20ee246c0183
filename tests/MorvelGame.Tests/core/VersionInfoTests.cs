/*
 * Checks how VersionInfo reads and writes its key=value record and how its shared instance is
 * loaded. The first class works on strings alone, without files or resources. The second replaces
 * the static TextResourceLoader or uses real files; since the instance is cached, ResetInstance
 * must follow each change of loader before Instance is read.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class VersionInfoTests
{
    /// <summary>
    /// Mixed line endings are accepted, and blank lines are allowed at the end. A key that is
    /// absent leaves its default, here an empty versionName.
    /// </summary>
    [Fact]
    public void LinesEndingInLfAndCrLfThenBlankLines()
    {
        var info = VersionInfo.FromString("gameID=112\nversionCode=57\r\nplatform=Android_Aot\n\n\n", true);

        Assert.Equal(112, info.gameID);
        Assert.Equal(57, info.versionCode);
        Assert.Equal(GamePlatform.Android_Aot, info.platform);
        Assert.Equal(string.Empty, info.versionName);
    }

    /// <summary>
    /// The line is cut at each equals sign and the second piece is trimmed: "1.2=beta" keeps 1.2,
    /// and the rest is dropped without an error.
    /// </summary>
    [Theory]
    [InlineData("versionName=1.2=beta", "1.2")]
    [InlineData("versionName= 3.0 ", "3.0")]
    [InlineData("versionName=", "")]
    public void ValueIsBetweenTheFirstTwoDelimiters(string line, string versionName) =>
        Assert.Equal(versionName, VersionInfo.FromString(line, true).versionName);

    /// <summary>
    /// Keys are not trimmed, so "versionCode " is unknown; the double blank in the message is the
    /// key's own. Reading goes on, and gameID on the next line is still set.
    /// </summary>
    [Fact]
    public void KeyWithBlankIsReportedAndIgnored()
    {
        using var log = new LogCapture();
        var info = VersionInfo.FromString("versionCode =57\ngameID=3", true);

        Assert.Equal(0, info.versionCode);
        Assert.Equal(3, info.gameID);
        Assert.True(log.Has(LogLevel.Error, "Unimplemented key versionCode  on line versionCode =57"));
    }

    /// <summary>
    /// Unlike an unknown key, a bad value stops the read. Platform names are case-sensitive and
    /// numbers are not accepted for them, and a blank line may not be followed by another entry.
    /// </summary>
    [Theory]
    [InlineData("gameID=abc")]
    [InlineData("versionCode=1.5")]
    [InlineData("platform=android_aot")]
    [InlineData("platform=5")]
    [InlineData("gameID=1\n\nversionCode=2")]
    [InlineData("no delimiter")]
    public void BrokenRecordFailsWithFormatError(string text) =>
        Assert.Throws<FormatException>(() => VersionInfo.FromString(text, true));

    /// <summary>
    /// A date in another format does not throw as other bad values do; it becomes 0001/01/01.
    /// </summary>
    [Theory]
    [InlineData("2024/03/05 07:08:09", 2024, 3, 5)]
    [InlineData("05.03.2024", 1, 1, 1)]
    public void DateFallsBackToMinimum(string value, int year, int month, int day) =>
        Assert.Equal(new DateTime(year, month, day), VersionInfo.FromString("date=" + value, true).infoSavedDate.Date);

    /// <summary>
    /// Keys without a value are still written, so the record keeps its seven lines and no newline
    /// follows the last. Reading it back and writing it again must give the same text.
    /// </summary>
    [Fact]
    public void WrittenFormHasSevenKeysInOrder()
    {
        var info = new VersionInfo { gameID = 112, versionCode = 7, gameName = "Morvel Letras", infoSavedDate = new DateTime(2025, 1, 2, 3, 4, 5), platform = GamePlatform.Linux_x64 };

        Assert.Equal("gameID=112\nversionCode=7\nversionName=\ngameName=Morvel Letras\nupdateServer=\ndate=2025/01/02 03:04:05\nplatform=Linux_x64", info.ToString());
        var back = VersionInfo.FromString(info.ToString(), true);
        Assert.Equal(info.ToString(), back.ToString());
    }

    [Fact]
    public void BuildDateTextsAndMissingBuildDate()
    {
        var info = new VersionInfo { buildDate = new DateTime(2026, 12, 26, 10, 15, 0) };
        Assert.Equal("2026/12/26 10:15:00", info.BuildDateString());
        Assert.Equal("2026_12_26_10_15_00", info.BuildDateFileNameString());
        Assert.Equal("0001/01/01 00:00:00", new VersionInfo().BuildDateString());
    }
}

public sealed class VersionInfoResourceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvel-version-").FullName;
    private readonly Func<string, string?> savedLoader = VersionInfo.TextResourceLoader;

    /// <summary>
    /// The cached instance may hold a test's values, so it is dropped along with the loader; the
    /// next use then reads through the restored one.
    /// </summary>
    public void Dispose()
    {
        VersionInfo.TextResourceLoader = savedLoader;
        VersionInfo.ResetInstance();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void InstanceReadsTheRecordAndTheBuildTicks()
    {
        // The build date is a separate resource holding a tick count, and the blanks and newline
        // around it must be tolerated.
        var resources = new Dictionary<string, string>
        {
            [VersionInfo.RESOURCE_NAME] = "gameID=112\nversionCode=9\nversionName=1.0",
            [VersionInfo.BUILD_VERSION_RESOURCE_NAME] = " 638712345678900000 \n",
        };
        VersionInfo.TextResourceLoader = path => resources.GetValueOrDefault(path);
        VersionInfo.ResetInstance();

        var info = VersionInfo.Instance;

        Assert.Equal((112L, 9, "1.0"), (info.gameID, info.versionCode, info.versionName));
        Assert.Equal(638712345678900000, info.buildDate.Ticks);
        Assert.Same(info, VersionInfo.Instance);
    }

    [Fact]
    public void MissingResourcesGiveTheDefaultRecord()
    {
        var savedConfig = LaunchConfig.Instance;
        try
        {
            LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
            // A loader that returns null stands for absent resources; the name and ID then come
            // with the launch configuration set above.
            VersionInfo.TextResourceLoader = _ => null;
            VersionInfo.ResetInstance();

            var info = VersionInfo.Instance;

            Assert.Equal((112L, "Morvel Letras", "", 0), (info.gameID, info.gameName, info.updateServer, info.versionCode));
            Assert.Equal(DateTime.MinValue, info.buildDate);
        }
        finally
        {
            LaunchConfig.Instance = savedConfig;
        }
    }

    [Fact]
    public void SaveAndLoadAFile()
    {
        var file = new FileInfo(Path.Combine(folder, "version.txt"));
        // The accented letters make the comparison below fail if saving and loading disagree on
        // the encoding.
        var info = new VersionInfo { gameID = 112, versionCode = 3, versionName = "ação 1.0" };

        info.Save(file);
        var back = VersionInfo.Load(file, true);

        Assert.Equal(info.ToString(), back.ToString());
        // The date was not set by the test, so Save must have stamped it. One day of slack covers
        // any offset between local time and UTC.
        Assert.True((DateTime.UtcNow - info.infoSavedDate).Duration() < TimeSpan.FromDays(1));
        // A missing file gives a default record instead of an exception.
        Assert.Equal(0, VersionInfo.Load(new FileInfo(Path.Combine(folder, "missing")), true).versionCode);
    }

    [Fact]
    public void TheRecordTheBuildWroteReadsFromItsFile()
    {
        var info = VersionInfo.Load(new FileInfo(Path.Combine(AppContext.BaseDirectory, VersionInfo.RESOURCES_FILE)), true);

        Assert.Equal(112L, info.gameID);
        Assert.Equal("Morvel Letras", info.gameName);
        Assert.NotEqual(GamePlatform.UNKNOWN, info.platform);
    }
}
