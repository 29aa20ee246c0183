using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>The device settings in "settings.ini": sound volumes and two graphics switches.</summary>
public sealed class LocalSettingsManager
{
    public const string FILE_NAME = "settings.ini";
    private const string VOLUME_SECTION = "VolumeSettings";
    private const string GRAPHICS_SECTION = "GraphicsSettings";
    private const float OPTIMAL_RESOLUTION_MIN_DPI = 400f;

    private static readonly StaticSlot<LocalSettingsManager?> instanceSlot = new();
    private static ref LocalSettingsManager? instance => ref instanceSlot.Value;

    private readonly INIFile file;
    private readonly Func<float> screenDpi;
    private readonly Func<bool> engineVSync;

    private static readonly StaticSlot<Func<float>> ScreenDpiSourceSlot = new(() => () => 0f);
    /// <summary>The screen's density in dots per inch; set by the display host.</summary>
    public static Func<float> ScreenDpiSource { get => ScreenDpiSourceSlot.Value; set => ScreenDpiSourceSlot.Value = value; }

    private static readonly StaticSlot<Func<bool>> EngineVSyncSourceSlot = new(() => () => false);
    /// <summary>Whether the engine syncs to the display (a sync count above 0); set by the display host.</summary>
    public static Func<bool> EngineVSyncSource { get => EngineVSyncSourceSlot.Value; set => EngineVSyncSourceSlot.Value = value; }

    /// <summary>Created and loaded on first use from the common data folder.</summary>
    public static LocalSettingsManager Instance => instance ??= new LocalSettingsManager(CommonSettingsFile(), ScreenDpiSource, EngineVSyncSource);

    /// <summary>Loads the file, writing the defaults when it does not exist; without a file the settings live in memory.</summary>
    public LocalSettingsManager(FileInfo? settingsFile, Func<float> screenDpi, Func<bool> engineVSync)
    {
        this.screenDpi = screenDpi;
        this.engineVSync = engineVSync;
        if (settingsFile is null)
        {
            file = INIFile.InMemory();
            WriteDefaults();
            return;
        }

        try
        {
            file = new INIFile(settingsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not load " + settingsFile.FullName + ": " + e.Message);
            file = INIFile.InMemory();
        }
        settingsFile.Refresh();
        if (!settingsFile.Exists)
            WriteDefaults();
    }

    public float MasterVolume => (float)file.GetValue(VOLUME_SECTION, "masterVolume", 1.0);

    public float MusicVolume
    {
        get => (float)file.GetValue(VOLUME_SECTION, "musicVolume", 0.5);
        set => StoreVolume("musicVolume", value);
    }

    public float EffectsVolume
    {
        get => (float)file.GetValue(VOLUME_SECTION, "effectsVolume", 0.5);
        set => StoreVolume("effectsVolume", value);
    }

    public bool UseOptimalResolution
    {
        get => file.GetValue(GRAPHICS_SECTION, "optimalRes", screenDpi() > OPTIMAL_RESOLUTION_MIN_DPI);
        set
        {
            file.SetValue(GRAPHICS_SECTION, "optimalRes", value);
            SaveChanges();
        }
    }

    public bool VSyncEnabled
    {
        get => file.GetValue(GRAPHICS_SECTION, "vSync", engineVSync());
        set
        {
            file.SetValue(GRAPHICS_SECTION, "vSync", value);
            SaveChanges();
        }
    }

    /// <summary>Writes the file; a failure is only logged, and the values are written again by the next save.</summary>
    public void SaveChanges()
    {
        try
        {
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not save device settings: " + e.Message);
        }
    }

    private void StoreVolume(string key, float value)
    {
        file.SetValue(VOLUME_SECTION, key, (double)Math.Clamp(value, 0f, 1f));
        SaveChanges();
    }

    private void WriteDefaults()
    {
        file.SetValue(VOLUME_SECTION, "musicEnabled", true);
        file.SetValue(VOLUME_SECTION, "masterVolume", 1.0);
        file.SetValue(VOLUME_SECTION, "musicVolume", 0.5);
        file.SetValue(VOLUME_SECTION, "effectsVolume", 0.5);
        SaveChanges();
    }

    /// <summary>
    /// The stored vertical-sync switch, for a window that opens before the start-up has loaded the settings; the
    /// fallback when nothing is stored or the file cannot be read. Reading writes nothing.
    /// </summary>
    public static bool ReadStoredVSync(FileInfo settingsFile, bool fallback)
    {
        if (!settingsFile.Exists)
            return fallback;
        try
        {
            return new INIFile(settingsFile).GetValue(GRAPHICS_SECTION, "vSync", fallback);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning("The stored vertical sync could not be read: " + e.Message);
            return fallback;
        }
    }

    private static FileInfo? CommonSettingsFile()
    {
        try
        {
            if (DataStorage.Instance is { } storage)
                return storage.GetCommonFile(FILE_NAME);
            Log.Warning("Device settings stay in memory: the data folders are not set up");
            return null;
        }
        catch (IOException e)
        {
            Log.Warning("Device settings stay in memory: " + e.Message);
            return null;
        }
    }
}
