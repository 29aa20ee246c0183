using System.Globalization;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The pictures of the level buttons by icon name, with the picture of a level that has none. Read from the text
/// resource "adventuremap/LevelIcons"; the level definitions ask it before loading a picture by its path.
/// </summary>
public sealed class LevelIconCollection
{
    public const string RESOURCE = "adventuremap/LevelIcons";

    public readonly record struct LevelIconMapping(string levelName, Sprite? levelIcon);

    public Sprite? missingLevelIcon;
    public List<LevelIconMapping> icons = [];

    private static LevelIconCollection? shipped;

    /// <summary>The game's own collection, read once.</summary>
    public static LevelIconCollection Shipped => shipped ??= Load(Resources.LoadText(RESOURCE), LoadPicture);

    /// <summary>
    /// The name an icon path is known by: no folders, and no extension unless the name is nothing but a dot and
    /// what follows it.
    /// </summary>
    public static string StripPath(string iconPath)
    {
        var name = iconPath[(iconPath.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>The picture of the first mapping whose name matches (any case) and whose picture is set; none otherwise.</summary>
    public Sprite? GetLevelIcon(string iconPath)
    {
        var name = StripPath(iconPath);
        foreach (var mapping in icons)
            if (mapping.levelIcon != null && mapping.levelName.EqualsIgnoreCase(name))
                return mapping.levelIcon;
        return null;
    }

    public bool HasLevelIcon(string iconPath) => GetLevelIcon(iconPath) != null;

    private sealed record MappingEntry(string? levelName, string? levelIcon);

    private sealed record FileEntry(string? missingLevelIcon, MappingEntry?[]? icons);

    /// <summary>
    /// The collection in <paramref name="text"/>. Each bad entry (no name, a name listed twice, a picture that does
    /// not load) is logged with file and entry and left out; a missing or malformed file gives an empty collection.
    /// </summary>
    public static LevelIconCollection Load(string? text, Func<string, Sprite?> loadPicture)
    {
        var collection = new LevelIconCollection();
        if (text is null)
        {
            Log.Error(RESOURCE + ": the level icon list is missing; levels show their own pictures");
            return collection;
        }
        FileEntry? file;
        try
        {
            file = JsonSerializer.Deserialize<FileEntry>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            Log.Error($"{RESOURCE}: {e.Path ?? "the file"}: malformed ({e.Message}); levels show their own pictures");
            return collection;
        }
        if (file is null)
            return collection;
        if (file.missingLevelIcon is null)
            Log.Error(RESOURCE + ": missingLevelIcon: no picture is named");
        else
            collection.missingLevelIcon = Picture(file.missingLevelIcon, "missingLevelIcon", loadPicture);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var entries = file.icons ?? [];
        for (var i = 0; i < entries.Length; i++)
        {
            var member = string.Create(CultureInfo.InvariantCulture, $"icons[{i}]");
            if (entries[i] is not { } entry)
                Log.Error($"{RESOURCE}: {member}: the entry is null; left out");
            else if (string.IsNullOrWhiteSpace(entry.levelName))
                Log.Error($"{RESOURCE}: {member}: levelName is empty; left out");
            else if (!seen.Add(entry.levelName))
                Log.Error($"{RESOURCE}: {member}: '{entry.levelName}' is listed twice; left out");
            else if (string.IsNullOrWhiteSpace(entry.levelIcon))
                Log.Error($"{RESOURCE}: {member} ({entry.levelName}): levelIcon is empty; left out");
            else if (Picture(entry.levelIcon, member + " (" + entry.levelName + ")", loadPicture) is { } picture)
                collection.icons.Add(new LevelIconMapping(entry.levelName, picture));
        }
        return collection;
    }

    private static Sprite? Picture(string path, string member, Func<string, Sprite?> loadPicture)
    {
        if (loadPicture(path) is { } picture)
            return picture;
        Log.Error($"{RESOURCE}: {member}: the picture '{path}' does not exist; left out");
        return null;
    }

    /// <summary>A picture of content/pictures, none when it is missing or broken (the caller reports it).</summary>
    public static Sprite? LoadPicture(string path)
    {
        try
        {
            return Resources.Load<Sprite>(GamePictures.FOLDER + path);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
