using System.Globalization;
using Engine.Core;

namespace MorvelGame.adaptation;

/// <summary>Words that must not be formed, from the localization table "BadWords", and a check for them.</summary>
public class WordChecker
{
    public const string BAD_WORDS_KEY = "game_badwords";
    public const string BAD_WORDS_TABLE = "BadWords";

    /// <summary>Lower-case, shortest first.</summary>
    public readonly List<string> badwords = [];

    /// <param name="localize">The localized text of a key in a table, or null when there is none.</param>
    public WordChecker(Func<string, string, string?> localize) => LoadWords(localize);

    private void LoadWords(Func<string, string, string?> localize)
    {
        var text = localize(BAD_WORDS_KEY, BAD_WORDS_TABLE);
        if (text is null)
        {
            Log.Error("Bad words were not loaded!");
            return;
        }
        var position = 0;
        while (position < text.Length)
        {
            var comma = text.IndexOf(',', position);
            var end = comma <= 0 ? text.Length : comma;
            var piece = text[position..end];
            if (piece.Length == 0)
                break;
            // A blank piece would be found in every text.
            var word = piece.Trim().ToLower(CultureInfo.InvariantCulture);
            if (word.Length > 0)
                badwords.Add(word);
            position = end + 1;
        }
        badwords.Sort((a, b) => a.Length.CompareTo(b.Length));
    }

    /// <summary>Whether the letters contain a listed word anywhere.</summary>
    public bool IsInappropriate(string letters)
    {
        var lower = letters.ToLower(CultureInfo.InvariantCulture);
        foreach (var word in badwords)
        {
            if (word.Length > lower.Length)
                return false;
            if (lower.Contains(word, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
