// Stand-in: the adaptation subsystem's dimension settings, only as far as the edition settings use them. The adaptation subsystem replaces this file.
namespace MorvelGame.adaptation;

/// <summary>Stand-in for what a player must know before dimension items may be asked.</summary>
public enum RequirementType
{
    knowsNothing = 0,
    knowsCharacters = 1,
    knowsAlphabetAndSyllableStructure = 2,
}

/// <summary>Stand-in for the edition-wide dimension adaptation settings: inactive until activated.</summary>
public class DimensionSettings
{
    public RequirementType generalDimensionContentRequirement;
    public bool generalDimensionShowLearnedLetters;
    public float generalDimensionLettersOnlyLimit = 0.4f;

    public bool IsActive { get; private set; }
    public bool AllowActiveContentsSelection { get; set; }

    public void Activate() => IsActive = true;
}
