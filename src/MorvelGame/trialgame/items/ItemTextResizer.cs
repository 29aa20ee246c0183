using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.trialgame;

/// <summary>Gives the texts of a trial's cards one common size: the largest at which the longest fits its card.</summary>
public static class ItemTextResizer
{
    /// <summary>The width a text may take and the largest letter height, in the card's own units.</summary>
    public const float MAX_WIDTH = 2.2f;
    public const float MAX_EM = 0.6f;
    public const float ADVANCE_PER_EM = 0.58f;

    public static void NormalizeTextSize(IReadOnlyList<TextMesh> texts)
    {
        if (texts.Count == 0)
            return;
        var longest = Math.Max(1, texts.Max(t => t.Text.Length));
        var em = Math.Min(MAX_EM, MAX_WIDTH / (ADVANCE_PER_EM * longest));
        foreach (var text in texts)
            text.CharacterSize = em / (text.FontSize * 0.1f);
    }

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
