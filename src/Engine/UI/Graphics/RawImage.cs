using Engine.Assets;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture (a render target, a photo) drawn in its rectangle through <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    private Texture? texture;
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture { get => texture; set { texture = value; SetVerticesDirty(); } }
    /// <summary>The part of the texture shown, in texture coordinates (0 to 1, bottom-left origin).</summary>
    public Rect UvRect { get => uvRect; set { uvRect = value; SetVerticesDirty(); } }

    protected override void OnPopulateMesh(UiMesh mesh) =>
        mesh.AddRect(texture, RectTransform.Rect, uvRect.Min, uvRect.Max, Color.ToColor32());
}
