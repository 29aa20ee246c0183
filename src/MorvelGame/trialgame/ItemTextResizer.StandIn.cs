// Stand-in: the trial games' common text size, as the rich-text tool calls it. The trial-game framework
// replaces this file; here every text just takes the smallest of their auto-fitted sizes.
using Engine.UI;

namespace MorvelGame.trialgame;

public static class ItemTextResizer
{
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
