/*
 * Keeps settings as text in a dictionary under one lock, with numbers formatted on write and
 * parsed on read. MemoryPreferences does the reading and writing and reports changes through
 * Changed; FilePreferences overrides that hook to note unsaved changes, loads its file once in the
 * constructor and writes it back in Save. Preferences holds the instance the process shares, and
 * SaveOnAppEvents ties saving to the host's events.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Core;

/// <summary>Small per-device key/value settings (for example the interface language).</summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}

/// <summary>Preferences held in memory only; the default in tests.</summary>
public class MemoryPreferences : IPreferences
{
    /// <summary>
    /// Keys compare by exact characters, so "Lang" and "lang" are two settings.
    /// </summary>
    protected readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    protected readonly object sync = new();

    public bool HasKey(string key) { lock (sync) return values.ContainsKey(key); }

    public string GetString(string key, string defaultValue = "")
    {
        lock (sync) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        // A missing key, text that is not a whole number such as "1.5", and a number beyond the
        // int range all give the default.
        lock (sync)
            return values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (sync)
            return values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    }

    public void SetString(string key, string value) { lock (sync) { values[key] = value; Changed(); } }
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// "R" writes text that parses back to the same float, and the invariant culture keeps the
    /// decimal point the same whatever the user's locale.
    /// </summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    /// <summary>
    /// Removing an absent key reports no change, whereas SetString reports one even when the value
    /// stays the same.
    /// </summary>
    public void DeleteKey(string key) { lock (sync) { if (values.Remove(key)) Changed(); } }
    public void DeleteAll() { lock (sync) { values.Clear(); Changed(); } }

    /// <summary>
    /// Runs while sync is held, so an override can touch state guarded by that lock and should be
    /// quick.
    /// </summary>
    protected virtual void Changed() { }
    public virtual void Save() { }
}

/// <summary>Preferences stored as a JSON object in one file, written atomically on <see cref="Save"/>.</summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>
    /// Guarded by sync; true while values holds changes that Save has yet to write.
    /// </summary>
    private bool dirty;

    public string FilePath { get; }

    public FilePreferences(string filePath)
    {
        FilePath = filePath;
        try
        {
            if (File.Exists(filePath))
            {
                // The file must be an object whose values are strings; a bare number as a value
                // fails the whole read, and no key is taken over.
                var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(filePath));
                if (loaded != null)
                    foreach (var (k, v) in loaded)
                        values[k] = v;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file '{filePath}' could not be read and is ignored: {e.Message}");
        }
    }

    /// <summary>The default location: the user's configuration folder.</summary>
    public static string DefaultPath(string applicationName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), applicationName, FILE_NAME);

    protected override void Changed() => dirty = true;

    public override void Save()
    {
        string json;
        // The lock covers just the snapshot, so readers do not wait for the disk. Clearing dirty
        // along with it means a change made during the write sets it again and goes out with the
        // next Save.
        lock (sync)
        {
            if (!dirty) return;
            json = JsonSerializer.Serialize(values);
            dirty = false;
        }
        try
        {
            // GetFullPath gives a bare file name a folder; without it the directory part would be
            // empty and CreateDirectory would throw.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            // Named for this process: two copies of the game sharing the file never write one temporary file.
            var temp = FilePath + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
            // The temporary file sits beside the target, so a write that fails halfway leaves the
            // previous preferences intact.
            File.WriteAllText(temp, json);
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without this the next Save would return early and the unwritten changes would wait
            // for another edit.
            lock (sync) dirty = true;
            Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }
}

/// <summary>The process-wide preferences; hosts replace it at start-up.</summary>
public static class Preferences
{
    private static readonly StaticSlot<IPreferences> currentSlot = new(() => new MemoryPreferences());
    private static ref IPreferences current => ref currentSlot.Value;

    public static IPreferences Current
    {
        // Volatile access lets other threads see a replacement made at start-up.
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Writes the preferences whenever the app goes to the background, loses focus or quits: a
    /// window closed by the system or a killed process keeps what was chosen before.
    /// </summary>
    public static void SaveOnAppEvents(EngineHost host, IPreferences preferences)
    {
        // The handlers hold the instance passed in, so replacing Current later does not redirect
        // these saves.
        host.AppPaused += paused =>
        {
            if (paused)
                preferences.Save();
        };
        host.AppFocusChanged += focused =>
        {
            if (!focused)
                preferences.Save();
        };
        host.AppQuitting += preferences.Save;
    }
}
