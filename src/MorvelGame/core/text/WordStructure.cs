using System.Globalization;

namespace MorvelGame.MorvelTools.Content;

/// <summary>The letter pattern of a word: C for a consonant, V for a single vowel, L for each letter of a doubled vowel.</summary>
public static class WordStructure
{
    private static readonly CultureInfo LOWER_CASE_CULTURE = CultureInfo.GetCultureInfo("en-US");

    // The Portuguese accented vowels count as vowels too, so "pão" is CVV rather than CVC.
    private const string VOWELS = "aeiouyäöåáâãàéêíóôõú";

    public static string? GetStructure(string? text)
    {
        if (text is null || text.Length < 2)
            return null;

        var lower = text.ToLower(LOWER_CASE_CULTURE);
        var result = new char[lower.Length];
        for (int i = 0; i < lower.Length; i++)
        {
            char c = lower[i];
            if (!char.IsLetter(c))
                result[i] = c;
            else if (!VOWELS.Contains(c))
                result[i] = 'C';
            else if ((i > 0 && lower[i - 1] == c) || (i + 1 < lower.Length && lower[i + 1] == c))
                result[i] = 'L';
            else
                result[i] = 'V';
        }
        return new string(result);
    }
}
