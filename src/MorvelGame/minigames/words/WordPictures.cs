using Engine.Assets;

namespace MorvelGame.minigames.words;

/// <summary>The picture of a word in the stock word pictures, for items whose level names none.</summary>
public static class WordPictures
{
    public const string FOLDER = "pictures/words";

    /// <summary>The resource path of the word's picture, or none; only names inside the resources are looked up.</summary>
    public static string? Find(string word)
    {
        var name = word.Trim().ToLowerInvariant();
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '.']) >= 0)
            return null;
        var path = FOLDER + "/" + name;
        return levels.ResourcePaths.IsInsideRoot(path) && Resources.Exists(path) ? path : null;
    }
}
