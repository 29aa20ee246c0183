using Engine.Rendering;

namespace MorvelGame.trialgame;

/// <summary>Gives the texts of a trial's cards one common size: that of the longest.</summary>
public static class ItemTextResizer
{
    public const int MINIMUM_CHARACTERS = 4;

    public static void NormalizeTextSize(IReadOnlyList<TextMesh> texts)
    {
        var longest = Math.Max(MINIMUM_CHARACTERS, texts.Max(t => t.Text.Length));
        var size = MINIMUM_CHARACTERS / (float)longest;
        foreach (var text in texts)
            text.CharacterSize = size;
    }
}
