using Engine.Assets;
using Engine.Text;

namespace MorvelGame.adaptation;

public partial class TrialItem
{
    public const float DEFAULT_LOGICAL_ITEM_SIZE = 0.2f;

    /// <summary>
    /// One text size for the plain texts of the items (models and text items left out), measured
    /// with the font's own metrics at <paramref name="basePixelSize"/> (screen height / 6).
    /// </summary>
    public static float GetItemTextSize(IEnumerable<TrialItem> items, Font font, int basePixelSize, float logicalItemSize = DEFAULT_LOGICAL_ITEM_SIZE)
    {
        var texts = items.Where(item => item.ItemType is not (ItemType.MODEL or ItemType.TEXT)).Select(item => item.PlainText).ToList();
        return GetTextSize(logicalItemSize, texts, font, basePixelSize);
    }

    /// <summary>
    /// The largest size at which every text fits <paramref name="maxLogicalSize"/>, scaled by a factor
    /// for the longest text. No texts, or texts that measure nothing, give 0.
    /// </summary>
    public static float GetTextSize(float maxLogicalSize, IReadOnlyList<string?> texts, Font font, int basePixelSize)
    {
        var longest = texts.Select(text => text?.Length ?? 0).DefaultIfEmpty(0).Max();
        var factor = longest switch
        {
            > 4 => 0.95f,
            4 => 0.9f,
            3 => 0.7f,
            _ => 0.8f,
        };
        float width = 0, height = 0;
        foreach (var text in texts)
        {
            if (text is null)
                continue;
            var size = TextLayout.Measure(font, text, basePixelSize);
            width = Math.Max(width, size.X);
            height = Math.Max(height, size.Y);
        }
        if (width <= 0 || height <= 0)
            return 0;
        var scaled = factor * maxLogicalSize * basePixelSize;
        return Math.Min(scaled / width, scaled / height);
    }
}
