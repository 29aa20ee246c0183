using Engine.Core;

namespace Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel rays along its object's +Z, everywhere alike.</summary>
    Directional,
    /// <summary>A bulb at its object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>The shadows a light asks for.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>
/// Lights lit meshes while its object is active and the component enabled. Lights of every loaded scene count; a frame
/// without any keeps the fixed light every screen was drawn with before lights existed.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>World units a point light reaches.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Kept for the scenes that switch shadows off; the renderer draws no cast shadows (ground shadows are objects of their own).</summary>
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    protected internal override void OnActivated() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDeactivated() => RenderWorld.Of(Host).Remove(this);
}
