using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>Shrinks a 3D text mesh until it fits its box; a shorter text grows back to the size it was made with.</summary>
public sealed class OneLineTextScaler : Component
{
    public const int MAX_STEPS = 100;
    public const float MAX_STEP = 0.99f;
    public const float REFIT_EPSILON = 1e-4f;

    public TextMesh? m_textMesh;
    public Vector2 lastBounds;
    private Transform? _transform;
    private Renderer? tr;
    public float initialCharSize;
    public float scaleFactor = 0.98f;
    public Vector2 textAreaSize = new(1f, 1f);
    public Vector2 lastTextArea;

    protected override void OnCreated()
    {
        m_textMesh = GetComponent<TextMesh>();
        _transform = Transform;
        tr = m_textMesh;
        initialCharSize = m_textMesh?.CharacterSize ?? 1f;
    }

    private Vector2 RendererSize => tr is { } r ? new Vector2(r.Bounds.Size.X, r.Bounds.Size.Y) : Vector2.Zero;

    public void ScaleToFit()
    {
        if (m_textMesh is not { } mesh || _transform is not { } t)
            return;
        var scale = t.LossyScale;
        var area = new Vector2(textAreaSize.X * scale.X, textAreaSize.Y * scale.Y);
        mesh.CharacterSize = FitCharacterSize(initialCharSize, area, scaleFactor, size =>
        {
            mesh.CharacterSize = size;
            return lastBounds = RendererSize;
        });
        lastTextArea = textAreaSize;
    }

    /// <summary>
    /// The character size that fits <paramref name="area"/>: a power-law jump close to it, then shrinking steps of
    /// <paramref name="scaleFactor"/> (at most 0.99, at most <see cref="MAX_STEPS"/> of them). <paramref name="measure"/>
    /// applies a size and gives the text's size at it.
    /// </summary>
    public static float FitCharacterSize(float initialCharSize, Vector2 area, float scaleFactor, Func<float, Vector2> measure)
    {
        var size = initialCharSize;
        var b = measure(size);
        if (b.X <= area.X && b.Y <= area.Y)
            return size;
        var r = area.LengthSquared() / b.LengthSquared();
        var g = MathF.Pow(r * r * r, 0.2f);
        size = Math.Min(initialCharSize, initialCharSize * g);
        var step = Math.Min(scaleFactor, MAX_STEP);
        for (var i = 0; i < MAX_STEPS; i++)
        {
            b = measure(size);
            if (b.X <= area.X && b.Y <= area.Y || step * size <= 0f)
                break;
            size *= step;
        }
        return size;
    }

    protected override void OnLateFrame()
    {
        var d = textAreaSize - lastTextArea;
        var s = RendererSize - lastBounds;
        if (d.X * d.X > REFIT_EPSILON || d.Y * d.Y > REFIT_EPSILON || s.X * s.X > REFIT_EPSILON || s.Y * s.Y > REFIT_EPSILON)
            ScaleToFit();
    }
}
