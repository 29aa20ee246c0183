// Stand-in: level backgrounds come with a later trial-games issue. Background scenes are not loaded; the
// template background is the camera's clear colour.
using System.Globalization;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.trialgame;

[Flags]
public enum BackgroundScene
{
    None = 0,
}

public static class Backgrounds
{
    public static readonly Color DEFAULT_GREY = new(0.5f, 0.5f, 0.5f);

    private static bool toldOnce;

    /// <summary>Background scenes flagged on the module; none in this build's scenes.</summary>
    public static bool HasBackgroundScenes(BaseTrialGame module) => module.backgroundScenes != BackgroundScene.None;

    public static bool LoadBackgroundScene(BaseTrialGame module)
    {
        if (HasBackgroundScenes(module))
            Log.Error("Background scenes are not built yet; " + module.GetType().Name + " runs without one");
        return false;
    }

    /// <summary>The level's "RGB:r,g,b" background as the clear colour, else grey.</summary>
    public static void UseTemplateBackground(BaseTrialGame module)
    {
        var camera = Camera.Main;
        if (camera == null)
            return;
        camera.BackgroundColor = ParseColor(module.currentLevel.settings?.background) ?? DEFAULT_GREY;
        if (!toldOnce)
            Log.Info("Picture backgrounds come later; the level shows a plain colour");
        toldOnce = true;
    }

    public static Color? ParseColor(string? background)
    {
        if (background is null || !background.StartsWith("RGB:", StringComparison.Ordinal))
            return null;
        var parts = background[4..].Split(',');
        if (parts.Length != 3)
            return null;
        var values = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                return null;
            values[i] = Math.Clamp(v, 0, 255) / 255f;
        }
        return new Color(values[0], values[1], values[2]);
    }
}
