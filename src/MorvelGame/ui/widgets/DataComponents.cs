using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>Values stored under names on one object.</summary>
public sealed class InternalDataScript : Component
{
    private readonly Dictionary<string, object?> storedData = [];

    public object? GetInternalData(string name) => storedData.GetValueOrDefault(name);

    public void SetInternalData(string name, object? data) => storedData[name] = data;

    protected override void OnCopied(IReferenceMap map)
    {
        var copy = new Dictionary<string, object?>(storedData);
        storedData.Clear();
        foreach (var (k, v) in copy)
            storedData[k] = v;
    }
}

/// <summary>A scene reference by name; converts to its scene name.</summary>
public sealed class SceneField
{
    public object? m_SceneAsset;
    public string m_SceneName = string.Empty;

    public string SceneName => m_SceneName;

    public static implicit operator string(SceneField field) => field.SceneName;
}

/// <summary>A list of sprites filled by a scene or template.</summary>
public sealed class SpriteCollection
{
    public List<Sprite> sprites = [];
}

/// <summary>Asks an editor for a range slider; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxSliderAttribute(float min, float max) : Attribute
{
    public readonly float max = max;
    public readonly float min = min;
}

public sealed class UnsavedPersistent;

/// <summary>Shows a folder in the desktop's file manager.</summary>
public static class OpenInFileBrowser
{
    /// <summary>Opens an existing folder; anything else is logged and refused. True when the file manager was started.</summary>
    public static bool Open(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Engine.Core.Log.Warning("Not opening '" + path + "' in the file browser: " + e.Message);
            return false;
        }
        if (!Directory.Exists(full))
        {
            Engine.Core.Log.Warning("Not opening '" + path + "' in the file browser: it is not an existing folder");
            return false;
        }
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The folder goes as one argument, never through a shell.
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(full);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Core.Log.Warning("Could not open the file browser at '" + full + "': " + e.Message);
            return false;
        }
    }
}
