using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// Gives the texts of a trial's items one size: the size at which the widest fits its box, a little smaller for long
/// texts. The texts stay unrendered until that size is set, so no size in between is ever drawn.
/// </summary>
public static class ItemTextResizer
{
    /// <summary>A text this long with a space wraps the texts of the whole trial.</summary>
    public const int WRAP_LENGTH = 9;

    public static void NormalizeTextSize(IReadOnlyList<RichTextMesh> texts)
    {
        if (texts == null)
            throw new ArgumentException("texts must not be null");
        if (texts.Count == 0)
            return;
        var wrap = false;
        for (var i = 0; i < texts.Count; i++)
            wrap |= texts[i].Text.Length >= WRAP_LENGTH && texts[i].Text.Contains(' ');
        RichTextMesh? widest = null;
        var widestWidth = 0f;
        var maxLetters = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            text.RenderingEnabled = false;
            text.EnableWordWrapping = wrap;
            text.EnableAutoSizing = false;
            text.FontSize = text.FontSizeMin;
            var width = text.PreferredWidth;
            text.ForceLayout();
            maxLetters = Math.Max(maxLetters, text.CharacterCount);
            if (width > widestWidth)
                (widest, widestWidth) = (text, width);
        }
        if (widest == null)
        {
            Log.Error("Didn't find largest text!");
            return;
        }
        widest.EnableAutoSizing = true;
        widest.ForceLayout();
        var fitted = widest.AppliedFontSize;
        widest.EnableAutoSizing = false;
        var size = fitted * GetFontWeight(maxLetters);
        for (var i = 0; i < texts.Count; i++)
        {
            texts[i].RenderingEnabled = true;
            texts[i].FontSize = size;
        }
    }

    /// <summary>The first rich text on or under each object; objects without one are left out.</summary>
    public static void NormalizeTextSize<T>(IReadOnlyList<T> textObjects) where T : Component
    {
        var texts = new List<RichTextMesh>(textObjects.Count);
        foreach (var textObject in textObjects)
            if (textObject.SceneObject.GetComponentInChildrenRecursive<RichTextMesh>() is { } text)
                texts.Add(text);
        NormalizeTextSize(texts);
    }

    /// <summary>The size factor for a longest text of <paramref name="maxLetters"/> characters.</summary>
    public static float GetFontWeight(int maxLetters) => maxLetters switch
    {
        > 4 => 0.9f,
        3 or 4 => 0.8f,
        2 => 0.9f,
        _ => 1f,
    };

    /// <summary>Interface texts: each takes the smallest of their auto-fitted sizes, so every one still fits its box.</summary>
    public static void NormalizeTextSize(IReadOnlyList<Text> texts)
    {
        if (texts.Count == 0)
            return;
        var smallest = texts.Min(AutoFittedSize);
        foreach (var text in texts)
        {
            text.ResizeTextForBestFit = false;
            text.FontSize = smallest;
        }
    }

    private static float AutoFittedSize(Text text)
    {
        _ = text.Layout;
        return text.AppliedFontSize;
    }
}
