namespace MorvelGame.persistence;

/// <summary>Developer settings in "dev_settings.ini" beside the application; normally absent.</summary>
public sealed class DevSettingsManager
{
    public const string FILE_NAME = "dev_settings.ini";
    private const string SECTION = "DevSettings";

    private readonly INIFile file;

    public DevSettingsManager() : this(AppContext.BaseDirectory) { }

    public DevSettingsManager(string applicationDataPath) => file = new INIFile(new FileInfo(Path.Combine(applicationDataPath, FILE_NAME)));

    /// <summary>Lets the dated-notices lookup run during development.</summary>
    public bool TestNotices => file.GetValue(SECTION, "testNotices", false);
}
