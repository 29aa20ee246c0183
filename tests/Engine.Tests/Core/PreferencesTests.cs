/*
 * Tests keeping preferences in a file and saving them when the app is left. The file tests write
 * through one instance and read through a new one on the same path, so the values must come from
 * disk. The event test swaps the file for a counter and fires notifications on a host.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for every test case, so each case
    /// gets its own directory, which Dispose deletes.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("morvel-preferences-");

    private string FilePath => Path.Combine(root.FullName, "config", FilePreferences.FILE_NAME);

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndAReload()
    {
        var written = new FilePreferences(FilePath);
        written.SetString("language", "pt-BR");
        written.SetString("name", "João Ávila");
        written.SetInt("volume", -3);
        written.SetFloat("scale", 1.25f);
        written.SetString("gone", "x");
        written.DeleteKey("gone");
        // The config folder does not exist yet at this point, so Save has to create it.
        written.Save();

        var read = new FilePreferences(FilePath);

        Assert.Equal(("pt-BR", "João Ávila", -3, 1.25f, false),
            (read.GetString("language"), read.GetString("name"), read.GetInt("volume"), read.GetFloat("scale"), read.HasKey("gone")));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"language\": 3}")]
    public void AnUnreadableFileStartsEmptyAndIsReplacedOnlyBySaving(string broken)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, broken);

        var preferences = new FilePreferences(FilePath);

        Assert.False(preferences.HasKey("language"));
        // Loading must leave the broken file as it was; its text changes when Save is called.
        Assert.Equal(broken, File.ReadAllText(FilePath));
        preferences.SetString("language", "pt-BR");
        preferences.Save();
        Assert.Equal("pt-BR", new FilePreferences(FilePath).GetString("language"));
    }

    /// <summary>
    /// Going away and coming back still counts as one save, since the return adds none.
    /// </summary>
    public static TheoryData<string, Action<EngineHost>> AppEvents() => new()
    {
        { "to the background", h => h.NotifyPaused(true) },
        { "to the background and back", h => { h.NotifyPaused(true); h.NotifyPaused(false); } },
        { "focus lost", h => h.NotifyFocusChanged(false) },
        { "focus lost and regained", h => { h.NotifyFocusChanged(false); h.NotifyFocusChanged(true); } },
        { "quit", h => h.NotifyQuitting() },
    };

    [Theory]
    [MemberData(nameof(AppEvents))]
    public void EachLeavingOfTheAppSavesOnce(string appEvent, Action<EngineHost> fire)
    {
        using var host = new EngineHost();
        var preferences = new CountingPreferences();
        Preferences.SaveOnAppEvents(host, preferences);

        fire(host);

        Assert.True(preferences.saves == 1, $"{appEvent}: {preferences.saves} saves");
    }

    private sealed class CountingPreferences : MemoryPreferences
    {
        public int saves;

        public override void Save() => saves++;
    }
}
