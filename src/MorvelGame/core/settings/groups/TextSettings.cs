using MorvelGame.levels;

namespace MorvelGame.core;

/// <summary>Letter case and the text switches of the player settings page.</summary>
public class TextSettings
{
    public ItemCase letterCase = ItemCase.CaseSensitive;
    public bool ShowPlayerLetterCaseSetting;
    public bool ShowSyllableSetting;
}
