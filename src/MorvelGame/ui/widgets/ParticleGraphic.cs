using System.Numerics;
using Engine.Assets;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as UI quads in the rectangle's local units,
/// so an effect can sit on an overlay canvas (cameras draw their scene under every overlay).
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    public Sprite? sprite;
    private ParticleSystem? system;

    private ParticleSystem? System => system is { IsDestroyed: false } ? system : system = GetComponent<ParticleSystem>();

    protected override void OnLateFrame()
    {
        if (System is { ParticleCount: > 0 } || Mesh.QuadCount > 0)
            SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        if (System is not { } particles)
            return;
        var tint = Color;
        Texture? texture = sprite?.Texture;
        var (uvMin, uvMax) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        foreach (ref readonly var p in particles.Particles)
        {
            var half = p.Size / 2f;
            var centre = new Vector2(p.Position.X, p.Position.Y);
            var color = (p.Color * tint).ToColor32();
            mesh.AddRect(texture, new Rect(centre.X - half, centre.Y - half, p.Size, p.Size), uvMin, uvMax, color);
        }
    }
}
