/*
 * Pins down how the INI store reads and writes text, and how the settings managers behave on top
 * of it, using real files in a temporary folder. xUnit builds a new test class instance for every
 * case and disposes it afterwards, so each case starts from its own folder object. Parsing tests
 * write a text and read single values back, while writing tests set values, flush and compare the
 * whole file. The settings tests build a new manager on the same path for each step, so a value
 * can pass between steps only through the file.
 */
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence;

public class INIFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The text reaches the file unchanged, so line endings and a byte order mark have to be part
    /// of the case itself.
    /// </summary>
    private INIFile Load(string text)
    {
        var file = folder.File("test.ini");
        File.WriteAllText(file.FullName, text);
        return new INIFile(file);
    }

    /// <summary>
    /// The cases fix the lenient rules of the parser. The first of two equal sections or keys wins,
    /// "[]" does not open a section, and pairs before the first header do not end up in a later
    /// one. Spaces are trimmed from keys and values but kept in section names, and ";" does not
    /// start a comment, so ";c" is an ordinary key.
    /// </summary>
    [Theory]
    [InlineData("[A]\nx=1\n[A]\ny=2\n", "A", "x", "1")]
    [InlineData("[A]\nx=1\n[A]\ny=2\n", "A", "y", null)]
    [InlineData("[A]\n[]\nk=v\n", "A", "k", "v")]
    [InlineData("[ B ]\nk=v\n", " B ", "k", "v")]
    [InlineData("[S]\n k = v \n", "S", "k", "v")]
    [InlineData("[S]\nk=\n", "S", "k", "")]
    [InlineData("[S]\n=v\n", "S", "", null)]
    [InlineData("[S]\nk=1\nk=2\n", "S", "k", "1")]
    [InlineData("k=v\n[S]\n", "S", "k", null)]
    [InlineData("[S]\n;c=d\n", "S", ";c", "d")]
    [InlineData("\uFEFF[S]\r\nk=v\r\n", "S", "k", "v")]
    public void Parsing(string text, string section, string key, string? expected)
    {
        // The default is null, so an absent key (null) can be told apart from a key stored with an
        // empty value ("").
        Assert.Equal(expected, Load(text).GetValue(section, key, null!));
    }

    /// <summary>
    /// Any non-zero number counts as true, so " -3 " is true. An expected null marks text that is
    /// not a number, even "true", for which the caller's default must come back.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" -3 ", true)]
    [InlineData("0", false)]
    [InlineData("true", null)]
    [InlineData("", null)]
    public void Booleans(string stored, bool? expected)
    {
        var ini = Load("[S]\nb=" + stored + "\n");
        // Both defaults are asked for, since with one alone a fallback could pass for a parsed
        // value.
        Assert.Equal(expected ?? true, ini.GetValue("S", "b", true));
        Assert.Equal(expected ?? false, ini.GetValue("S", "b", false));
    }

    /// <summary>
    /// The expected -9 is the fallback passed in below. Commas are accepted as group separators and
    /// parentheses mean negative, but a decimal comma is refused: "0,5" must give the fallback, not
    /// 0.5 or 5.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5)]
    [InlineData("1E-05", 0.00001)]
    [InlineData("(2.5)", -2.5)]
    [InlineData("1,000.5", 1000.5)]
    [InlineData("0,5", -9)]
    [InlineData("x", -9)]
    public void Doubles(string stored, double expected)
    {
        Assert.Equal(expected, Load("[S]\nd=" + stored + "\n").GetValue("S", "d", -9.0));
    }

    [Fact]
    public void WrittenFormatIsExact()
    {
        var file = folder.File(Path.Combine("sub", "out.ini"));
        var ini = new INIFile(file);
        ini.SetValue("VolumeSettings", "musicEnabled", true);
        // Widening 0.7f to double exposes its rounding, which is why the file shows
        // 0.699999988079071 and not 0.7.
        ini.SetValue("VolumeSettings", "musicVolume", (double)0.7f);
        ini.SetValue("GraphicsSettings", "vSync", false);
        // Setting an existing key again replaces its value in place: the key stays first in its
        // section, although another section was added in between.
        ini.SetValue("VolumeSettings", "musicEnabled", false);
        ini.SetValue("Tiny", "v", 0.00001);
        ini.Flush();

        // Sections and keys keep the order of their first use, lines end in a bare line feed, and
        // a blank line separates sections but does not follow the last one.
        Assert.Equal("[VolumeSettings]\nmusicEnabled=0\nmusicVolume=0.699999988079071\n\n[GraphicsSettings]\nvSync=0\n\n[Tiny]\nv=1E-05\n",
            File.ReadAllText(file.FullName));
        // Narrowing the stored text back to float must give exactly the value that was set.
        Assert.Equal(0.7f, (float)new INIFile(file).GetValue("VolumeSettings", "musicVolume", 0.0));
    }

    [Fact]
    public void NothingReachesTheDiskUntilAChangeIsFlushed()
    {
        var file = folder.File("lazy.ini");
        var ini = new INIFile(file);
        ini.SetValue("S", "k", "v");
        Assert.False(File.Exists(file.FullName));
        ini.Flush();
        // Changing the file from outside makes a needless write visible: the second flush has no
        // pending change, so it must leave this text alone.
        File.WriteAllText(file.FullName, "[S]\nk=changed elsewhere\n");
        ini.Flush();
        Assert.Equal("[S]\nk=changed elsewhere\n", File.ReadAllText(file.FullName));
    }

    /// <summary>
    /// Each of these texts would read back differently from what was set: a line break splits the
    /// entry, "=" blurs where the key ends, "[x]" resembles a header, and a blank key is dropped by
    /// the parser. SetValue refuses them at once, before any flush.
    /// </summary>
    [Theory]
    [InlineData("S", "k", "a\nb")]
    [InlineData("S", "k", "a\rb")]
    [InlineData("S", "k\n", "v")]
    [InlineData("S\n", "k", "v")]
    [InlineData("S", "a=b", "v")]
    [InlineData("S", "[x]", "v")]
    [InlineData("S", " ", "v")]
    public void TextsThatWouldBreakTheFileAreRefused(string section, string key, string value)
    {
        var ini = new INIFile(folder.File("safe.ini"));
        Assert.Throws<ArgumentException>(() => ini.SetValue(section, key, value));
    }

    [Fact]
    public void FailedWriteKeepsTheChangeForTheNextFlush()
    {
        // A plain file stands where the parent folder is needed, so the first flush cannot create
        // or open the target.
        var blocker = folder.File("blocked");
        File.WriteAllText(blocker.FullName, "a file where the folder should be");
        var file = new FileInfo(Path.Combine(blocker.FullName, "settings.ini"));
        var ini = new INIFile(file);
        ini.SetValue("S", "k", "v");
        Assert.ThrowsAny<IOException>(ini.Flush);

        // Nothing is left at the blocked path now, so the second flush must create the folder as
        // well. No value is set again: the change has to have survived the failed attempt.
        File.Delete(blocker.FullName);
        ini.Flush();
        Assert.Equal("[S]\nk=v\n", File.ReadAllText(file.FullName));
    }
}

public class DeviceSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call builds a new manager over the same settings.ini. Screen density and vertical sync
    /// come in as functions, so a test can pretend to run on another device.
    /// </summary>
    private LocalSettingsManager Manager(float dpi = 100, bool vSync = false) => new(folder.File("settings.ini"), () => dpi, () => vSync);

    [Fact]
    public void FirstStartWritesExactlyTheVolumeDefaults()
    {
        var manager = Manager();
        // Building the manager is enough to write the volume defaults; no graphics section appears
        // until such a value is set.
        Assert.Equal("[VolumeSettings]\nmusicEnabled=1\nmasterVolume=1\nmusicVolume=0.5\neffectsVolume=0.5\n", File.ReadAllText(folder.File("settings.ini").FullName));
        Assert.Equal(1f, manager.MasterVolume);
        Assert.Equal(0.5f, manager.MusicVolume);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.7f, 0.7f)]
    public void VolumesAreClampedAndSaved(float value, float stored)
    {
        // Every access uses a new manager, so the setter itself has to save. 1.5 is stored as 1,
        // -2 as 0, and 0.7 survives the trip through text exactly.
        Manager().MusicVolume = value;
        Manager().EffectsVolume = value;
        Assert.Equal(stored, Manager().MusicVolume);
        Assert.Equal(stored, Manager().EffectsVolume);
    }

    /// <summary>
    /// With nothing stored the density decides, and the limit is exclusive: 401 turns the setting
    /// on, 400 does not.
    /// </summary>
    [Theory]
    [InlineData(401f, true)]
    [InlineData(400f, false)]
    public void OptimalResolutionDefaultsByScreenDensity(float dpi, bool expected)
    {
        Assert.Equal(expected, Manager(dpi).UseOptimalResolution);
    }

    [Fact]
    public void GraphicsSwitchesAreStoredOnceSet()
    {
        Assert.True(Manager(vSync: true).VSyncEnabled);
        Manager().VSyncEnabled = true;
        Manager().UseOptimalResolution = false;
        // The device answers now contradict the stored values (no vertical sync, density above
        // 400), so only the file can explain the results.
        Assert.True(Manager(vSync: false).VSyncEnabled);
        Assert.False(Manager(dpi: 500).UseOptimalResolution);
        Assert.Contains("[GraphicsSettings]\nvSync=1\noptimalRes=0\n", File.ReadAllText(folder.File("settings.ini").FullName));
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void TheNextWindowOpensWithTheStoredVerticalSyncOrItsOwn(bool? stored, bool windowDefault, bool opensWith)
    {
        var file = folder.File("settings.ini");
        if (stored is { } value)
            Manager().VSyncEnabled = value;

        Assert.Equal(opensWith, LocalSettingsManager.ReadStoredVSync(file, windowDefault));
        // Reading the value must not create the file; it exists only if a manager was built to
        // store something.
        Assert.Equal(stored != null, file.Exists);
    }

    [Fact]
    public void WithoutADataFolderTheSettingsLiveInMemory()
    {
        // A null file means there is nowhere to save, yet setters and getters must still work
        // together.
        var manager = new LocalSettingsManager(null, () => 0, () => false);
        manager.MusicVolume = 0.25f;
        Assert.Equal(0.25f, manager.MusicVolume);
    }

    [Fact]
    public void DeveloperSettings()
    {
        // A missing file leaves the switch off; the entry written next turns it on for a new
        // manager.
        Assert.False(new DevSettingsManager(folder.Path).TestNotices);
        File.WriteAllText(Path.Combine(folder.Path, "dev_settings.ini"), "[DevSettings]\ntestNotices=1\n");
        Assert.True(new DevSettingsManager(folder.Path).TestNotices);
    }
}
