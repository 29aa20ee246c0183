using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>How ambient light is given: one flat colour is all there is.</summary>
public enum AmbientMode
{
    Flat,
}

/// <summary>
/// A scene's ambient light and distance fog; those of the active scene apply. The ambient colour only counts once some
/// loaded scene has an enabled <see cref="Light"/>; fog only for perspective cameras, linear in the distance from the camera.
/// There are no light probes, so a step that clears their data has nothing to clear.
/// </summary>
public sealed class RenderSettings
{
    public static readonly Color DEFAULT_AMBIENT = new(0.45f, 0.45f, 0.45f);

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;
    public Color AmbientLight { get; set; } = DEFAULT_AMBIENT;
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.Gray;
    /// <summary>Nearer than this, nothing is fogged.</summary>
    public float FogStartDistance { get; set; }
    /// <summary>From here on, everything is the fog colour.</summary>
    public float FogEndDistance { get; set; } = 300f;
}

/// <summary>Gives each scene its <see cref="RenderSettings"/>, made on first use and gone with the scene.</summary>
public static class SceneRenderSettings
{
    private static readonly ConditionalWeakTable<Scene, RenderSettings> settings = [];

    extension(Scene scene)
    {
        public RenderSettings RenderSettings => settings.GetValue(scene, static _ => new RenderSettings());

        /// <summary>The scene's settings when it has been given any, without making them.</summary>
        internal RenderSettings? RenderSettingsOrNull => settings.TryGetValue(scene, out var existing) ? existing : null;
    }
}
