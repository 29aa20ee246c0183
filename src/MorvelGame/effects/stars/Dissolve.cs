using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.effects;

/// <summary>
/// Crumbles a picture (a UI image or a sprite) away: a fixed blotchy noise mask cuts out every pixel whose noise lies
/// below the dissolve value, so at 1 nothing is left. The cut copy is remade when the value has moved by 1/64.
/// </summary>
public class Dissolve : Component
{
    public const string SLICE_AMOUNT = "_SliceAmount";
    public const float STEP = 1f / 64f;

    /// <summary>The image or sprite renderer that shows the picture.</summary>
    public Component? meshRenderer;
    public float value;
    /// <summary>Seconds from 0 to 1.</summary>
    public float time = 1f;
    private bool isDissolving;
    private Sprite? original;
    private Sprite? cut;
    private byte[]? originalAlpha;
    private byte[]? noise;
    private float applied = -1f;

    public bool dissolving
    {
        get => isDissolving;
        set => isDissolving = value;
    }

    /// <summary>The value last written to the picture.</summary>
    public float SliceAmount => applied;

    protected override void OnCreated()
    {
        meshRenderer ??= (Component?)GetComponent<Image>() ?? GetComponent<SpriteRenderer>();
        SetDissolveValue(0f);
    }

    public void Reset()
    {
        value = 0f;
        isDissolving = false;
        SetDissolveValue(0f);
    }

    /// <summary>Writes the slice value: 0 shows the picture whole, 1 shows nothing.</summary>
    public void SetDissolveValue(float slice)
    {
        slice = Math.Clamp(slice, 0f, 1f);
        if (applied >= 0f && MathF.Abs(slice - applied) < STEP && slice is > 0f and < 1f)
            return;
        applied = slice;
        var sprite = Picture;
        if (sprite == null)
            return;
        if (slice <= 0f)
        {
            Show(original ?? sprite);
            return;
        }
        if (!ReferenceEquals(sprite, cut))
            MakeCopy(sprite);
        Cut(slice);
        Show(cut!);
    }

    protected override void OnFrame()
    {
        if (!isDissolving)
            return;
        value += Time.DeltaTime / time;
        if (value >= 1f)
        {
            // The last frame writes 1, so no speck of the picture stays.
            isDissolving = false;
            value = 1f;
        }
        SetDissolveValue(value);
    }

    private Sprite? Picture => meshRenderer switch
    {
        Image image => image.Sprite,
        SpriteRenderer sprite => sprite.Sprite,
        _ => null,
    };

    private void Show(Sprite sprite)
    {
        switch (meshRenderer)
        {
            case Image image:
                image.Sprite = sprite;
                break;
            case SpriteRenderer renderer:
                renderer.Sprite = sprite;
                break;
        }
    }

    private void MakeCopy(Sprite sprite)
    {
        original = sprite;
        var rect = sprite.Rect;
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);
        var source = sprite.Texture;
        var copy = new Texture(w, h, sprite.Name + " (dissolving)") { FilterMode = source.FilterMode };
        originalAlpha = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = source.Pixels.Length > 0 ? source.GetPixel(x0 + x, y0 + y) : new Color32(255, 255, 255, 255);
                copy.SetPixel(x, y, p);
                originalAlpha[y * w + x] = p.A;
            }
        noise = NoiseMask(w, h);
        cut = new Sprite(copy, new Rect(0, 0, w, h), sprite.Pivot, sprite.PixelsPerUnit * w / rect.Width, sprite.Name) { Border = sprite.Border };
    }

    private void Cut(float slice)
    {
        var texture = cut!.Texture;
        var pixels = texture.Pixels;
        var threshold = (byte)MathF.Min(255f, MathF.Ceiling(slice * 255f));
        for (var i = 0; i < noise!.Length; i++)
            pixels[i * 4 + 3] = slice >= 1f || noise[i] < threshold ? (byte)0 : originalAlpha![i];
        texture.Apply();
    }

    /// <summary>
    /// Blotches of a few pixels with a finer grain on top, the same for every picture of a size: a picture crumbles
    /// in pieces rather than fading evenly.
    /// </summary>
    public static byte[] NoiseMask(int width, int height)
    {
        var mask = new byte[width * height];
        var coarse = Math.Max(2f, width / 10f);
        var fine = Math.Max(1f, width / 40f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var n = 0.7f * ValueNoise(x / coarse, y / coarse, 17) + 0.3f * ValueNoise(x / fine, y / fine, 91);
                mask[y * width + x] = (byte)Math.Clamp(n * 255f, 0f, 254f);
            }
        return mask;
    }

    private static float ValueNoise(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy, seed) + (Hash(ix + 1, iy, seed) - Hash(ix, iy, seed)) * fx;
        var b = Hash(ix, iy + 1, seed) + (Hash(ix + 1, iy + 1, seed) - Hash(ix, iy + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }
}
