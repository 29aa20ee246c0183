/*
 * Measures text and writes it onto scene objects, in two separate ways. The rich form of SetText
 * only fills an existing child "Text" and leaves its layout alone. The plain form places a child
 * with a TextMesh and then runs down the ResetText overloads: the first adds the colour, the
 * second sets font, size, sorting layer and depth. DrawTextCentered and SetTextArea work out
 * offsets or line breaks first and then use the plain form. Fonts are resolved through GetFont,
 * and sizes rest on GetFontTextureSize, so pixel measures change with the screen height.
 */
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>
/// Font measuring and world texts of items: measures at a base pixel size of screen height / 6, puts an item's rich
/// text on its child "Text", and the older plain text-mesh forms with world sizes.
/// </summary>
public static class TextRenderer
{
    public const string defaultFont = "fonts/LiberationSans-Bold";
    public const string TEXT_CHILD = "Text";
    /// <summary>
    /// Local depth of plain texts, which keeps them just off their parent's plane.
    /// </summary>
    private const float Z_OFFSET = -0.001f;
    /// <summary>The sorting layer with id 1 in the project's numbering of sorting layers.</summary>
    public const ui.SortingLayerOverride.SortingLayer TEXT_SORTING_LAYER = (ui.SortingLayerOverride.SortingLayer)1;

    /// <summary>The base pixel size every measure uses.</summary>
    public static int GetFontTextureSize() => (EngineHost.CurrentOrNull?.Screen.Height ?? 720) / 6;

    /// <summary>
    /// A null or empty name means the default font. A missing font throws an IOException here, so
    /// callers never receive null.
    /// </summary>
    public static Font GetFont(string? font)
    {
        var path = string.IsNullOrEmpty(font) ? defaultFont : font;
        if (!Resources.Exists(path))
            throw new IOException("Font resource " + path + " not found");
        return Resources.Load<Font>(path) ?? throw new IOException("Font resource " + path + " not found");
    }

    /// <summary>
    /// The result is in pixels at the base size; compare it only with measures taken at the same
    /// screen height.
    /// </summary>
    public static Vector2 CalculateTextSizePixels(string text, string? font) =>
        TextLayout.Measure(GetFont(font), text, GetFontTextureSize());

    public static float GetTextSize(float maxLogicalSize, IReadOnlyList<string?> items, string? font) =>
        TrialItem.GetTextSize(maxLogicalSize, items, GetFont(font), GetFontTextureSize());

    /// <summary>
    /// Scales the base size by the ratio of allowed to measured width. At a base size of 120, a
    /// text 600 pixels wide with a maximum of 300 gives 60. The measured width is the divisor, so
    /// the text needs a visible extent.
    /// </summary>
    public static float GetFontSizeFit(string text, float maximumWidth, string? font) =>
        GetFontTextureSize() * maximumWidth / CalculateTextSizePixels(text, font).X;

    /// <summary>Shows <paramref name="text"/> on the object's child "Text"; the offsets, anchor and alignment are the child's own.</summary>
    public static RichTextMesh? SetText(SceneObject target, string text, float offsetX, float offsetY, TextAnchor anchor, TextAlignment alignment)
    {
        var child = target.Transform.Find(TEXT_CHILD)?.SceneObject;
        // A missing child is an accepted case and gives null, so callers must check the result; a
        // child without rich text is a set-up error and throws below.
        if (child == null)
            return null;
        child.SetActive(true);
        var mesh = child.GetComponent<RichTextMesh>()
            ?? throw new InvalidOperationException("The child Text of " + target.Name + " has no rich text; only rich texts are supported");
        mesh.Text = text;
        return mesh;
    }

    /// <summary>
    /// Empties the text but leaves the child active. A plain mesh is looked for before a rich one,
    /// and without a child nothing happens.
    /// </summary>
    public static void ResetText(SceneObject target)
    {
        var child = target.Transform.Find(TEXT_CHILD)?.SceneObject;
        if (child?.GetComponent<TextMesh>() is { } mesh)
            mesh.Text = "";
        else if (child?.GetComponent<RichTextMesh>() is { } rich)
            rich.Text = "";
    }

    /// <summary>The plain text-mesh form: a child "Text" (made when missing) at the object's position plus the offsets.</summary>
    public static SceneObject SetText(SceneObject target, string text, Color textColor, float textSizeWorldUnits, string? font,
        float offsetX, float offsetY, TextAnchor anchor, TextAlignment alignment)
    {
        var child = target.Transform.Find(TEXT_CHILD)?.SceneObject;
        if (child == null)
        {
            child = new SceneObject(TEXT_CHILD + " " + text, target);
            child.AddComponent<TextMesh>();
        }
        // The position is set afresh from the target, so repeated calls do not drift. A positive
        // offsetY moves the text down. The offsets are spent here, which is why zeros are passed
        // on: ResetText would add them again.
        child.Transform.Position = target.Transform.Position + new Vector3(offsetX, -offsetY, 0f);
        ResetText(child, text, textColor, textSizeWorldUnits, font, 0f, 0f, anchor, alignment, null);
        return child;
    }

    public static void ResetText(SceneObject? textObject, string text, Color textColor, float textSizeWorldUnits, string? font,
        float offsetX, float offsetY, TextAnchor anchor, TextAlignment alignment, TextMesh? mesh)
    {
        if (textObject == null)
            return;
        // The mesh is resolved here as well as in the next overload, because the colour is set on
        // it after that call.
        mesh ??= textObject.GetComponent<TextMesh>();
        ResetText(textObject, text, textSizeWorldUnits, font, offsetX, offsetY, anchor, alignment, mesh);
        if (mesh != null)
            mesh.Color = textColor;
    }

    public static void ResetText(SceneObject? textObject, string text, float textSizeWorldUnits, string? font,
        float offsetX, float offsetY, TextAnchor anchor, TextAlignment alignment, TextMesh? mesh)
    {
        if (textObject == null)
            return;
        mesh ??= textObject.GetComponent<TextMesh>();
        // Unlike SetText, this adds to the present position, so each call with the same non-zero
        // offsets moves the object further. It also moves an object that has no mesh.
        if (offsetX != 0f || offsetY != 0f)
            textObject.Transform.Position += new Vector3(offsetX, -offsetY, 0f);
        if (mesh == null)
            return;
        mesh.Font = GetFont(font);
        mesh.Anchor = anchor;
        mesh.Alignment = alignment;
        mesh.FontSize = GetFontTextureSize();
        // Dividing by the pixel size keeps the world size independent of the screen: a size of 0.6
        // gives 0.05 at 120 pixels and 0.025 at 240, and the product with FontSize is 6 both
        // times.
        mesh.CharacterSize = textSizeWorldUnits * 10f / mesh.FontSize;
        // The font draws from its own glyph atlas, so there is no material to hand over.
        mesh.SortingLayerName = TEXT_SORTING_LAYER.ToString();
        var local = mesh.Transform.LocalPosition;
        // Comes after the moves above, since only the depth is to be replaced; X and Y keep their
        // offsets.
        mesh.Transform.LocalPosition = local with { Z = Z_OFFSET };
        mesh.Text = text;
    }

    /// <summary>The plain text centred at a share of the object's bounds: (0.5, 0.5) is their centre.</summary>
    public static SceneObject DrawTextCentered(SceneObject target, string text, Color frontColor, float textSizeWorldUnits, string? fontName,
        float centerXOfWidth, float centerYOfHeight)
    {
        // Shares become offsets from the target's position, with Y counted from the top. On bounds
        // of 4 by 2, the share (0.75, 0.25) gives (1, -0.5), which SetText turns into one unit
        // right and half a unit up.
        var size = ui.SceneObjectExtensions.GetBounds(target, true, false).Size;
        return SetText(target, text, frontColor, textSizeWorldUnits, fontName,
            (centerXOfWidth - 0.5f) * size.X, (centerYOfHeight - 0.5f) * size.Y, TextAnchor.MiddleCenter, TextAlignment.Center);
    }

    /// <summary>
    /// Wraps with the same resolved font that SetText later puts on the mesh, so the measured
    /// widths belong to the font shown.
    /// </summary>
    public static SceneObject SetTextArea(SceneObject target, string text, Color frontColor, float textSizeWorldUnits, string? font,
        float offsetX, float offsetY, float width, TextAnchor anchor, TextAlignment alignment) =>
        SetText(target, WrapWords(text, GetFont(font), textSizeWorldUnits, width), frontColor, textSizeWorldUnits, font, offsetX, offsetY, anchor, alignment);

    /// <summary>Breaks lines between words so each fits <paramref name="width"/>; never before a line's first word.</summary>
    public static string WrapWords(string text, Font font, float textSizeWorldUnits, float width)
    {
        // Widths are compared as measured pixels times textSizeWorldUnits, so the width argument
        // must be in that same measure.
        var pixelSize = GetFontTextureSize();
        var space = TextLayout.LineWidth(font, " ", pixelSize);
        var sb = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0)
                sb.Append('\n');
            var running = 0f;
            // Repeated spaces yield empty words of no width, so they survive within a line.
            var words = lines[l].Split(' ');
            for (var w = 0; w < words.Length; w++)
            {
                var wordWidth = TextLayout.LineWidth(font, words[w], pixelSize) * textSizeWorldUnits;
                // A line's first word goes in unchecked, so a word wider than the limit stands
                // alone and sticks out instead of causing an empty line.
                if (w > 0)
                {
                    // With scaled word widths 30, 40 and 50, a space of 5 and a limit of 80, the
                    // second word fits (70) and brings the line to 75; the third would make 125,
                    // so it starts a new line with the count back at zero. The break replaces the
                    // space.
                    if (width < running + wordWidth)
                    {
                        sb.Append('\n');
                        running = 0f;
                    }
                    else
                    {
                        sb.Append(' ');
                        running += space * textSizeWorldUnits;
                    }
                }
                sb.Append(words[w]);
                running += wordWidth;
            }
        }
        return sb.ToString();
    }
}
