using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// Which map scenes exist for each edition: the regular maps that portals chain together, the extra maps reached only
/// through custom portals, and the map an adventure starts on. Read from the text resource "adventuremap/MapScenes".
/// </summary>
public sealed class MapScenes
{
    public const string RESOURCE = "adventuremap/MapScenes";
    public const string NO_MAP_SCENES = "No map scenes!?";

    /// <summary>The regular maps when no edition row applies, and when the resource cannot be read.</summary>
    public static readonly string[] DEFAULT_CHAIN = ["MapMeadow", "MapForest", "MapLake"];

    public List<SceneField> defaultSceneAssets = [];
    public GameSceneAssets[] gameSceneAssets = [];
    public List<SceneField>? sceneAssets;

    /// <summary>One row per group of editions.</summary>
    public sealed class GameSceneAssets
    {
        public bool overrideActive = true;
        public List<GameID> gameID = [];
        public SceneField startingScene = new();
        public List<SceneField> scenes = [];
        public List<SceneField> extraScenes = [];
    }

    private static readonly Lazy<MapScenes> shipped = new(() => Load(Resources.LoadText(RESOURCE)));

    /// <summary>
    /// The game's own list, read once (a first reader on another thread is waited for); a broken resource is logged
    /// and the default chain serves.
    /// </summary>
    public static MapScenes Shipped => shipped.Value;

    /// <summary>The default chain alone, no edition rows.</summary>
    public static MapScenes Default() => new() { defaultSceneAssets = [.. DEFAULT_CHAIN.Select(Field)] };

    public static SceneField Field(string name) => new() { m_SceneName = name };

    /// <summary>The list in <paramref name="text"/>, or the default one (the error logged with file, entry and why) when it is missing or broken.</summary>
    public static MapScenes Load(string? text)
    {
        if (text is null)
        {
            Log.Error(RESOURCE + ": the map scene list is missing; the default list serves");
            return Default();
        }
        try
        {
            return Parse(text);
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message + "; the default list serves");
            return Default();
        }
    }

    private sealed record RowEntry(bool overrideActive = true, JsonElement? gameID = null, string? startingScene = null,
        string?[]? scenes = null, string?[]? extraScenes = null);

    private sealed record FileEntry(string?[]? defaultSceneAssets, RowEntry?[]? gameSceneAssets);

    /// <exception cref="InvalidDataException">Malformed JSON, an unknown edition, a missing name or a name listed twice; the message names file and entry.</exception>
    public static MapScenes Parse(string text)
    {
        FileEntry? file;
        try
        {
            file = JsonSerializer.Deserialize<FileEntry>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{RESOURCE}: {e.Path ?? "the file"}: malformed ({e.Message})");
        }
        if (file is null)
            throw new InvalidDataException(RESOURCE + ": the file holds no list");
        var result = new MapScenes { defaultSceneAssets = Names(file.defaultSceneAssets, "defaultSceneAssets", null) };
        var rows = file.gameSceneAssets ?? [];
        result.gameSceneAssets = new GameSceneAssets[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var entry = $"gameSceneAssets[{i}]";
            var row = rows[i] ?? throw new InvalidDataException($"{RESOURCE}: {entry}: the row is null");
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            result.gameSceneAssets[i] = new GameSceneAssets
            {
                overrideActive = row.overrideActive,
                gameID = Editions(row.gameID, entry + ".gameID"),
                startingScene = Field(row.startingScene ?? ""),
                scenes = Names(row.scenes, entry + ".scenes", seen),
                extraScenes = Names(row.extraScenes, entry + ".extraScenes", seen),
            };
        }
        return result;
    }

    private static List<SceneField> Names(string?[]? names, string entry, HashSet<string>? seen)
    {
        seen ??= new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var list = new List<SceneField>();
        for (var i = 0; i < (names?.Length ?? 0); i++)
        {
            var name = names![i];
            if (string.IsNullOrWhiteSpace(name))
                throw new InvalidDataException($"{RESOURCE}: {entry}[{i}]: a scene name is empty");
            if (!seen.Add(name))
                throw new InvalidDataException($"{RESOURCE}: {entry}[{i}]: scene '{name}' is listed twice");
            list.Add(Field(name));
        }
        return list;
    }

    private static List<GameID> Editions(JsonElement? element, string entry)
    {
        var list = new List<GameID>();
        if (element is not { ValueKind: JsonValueKind.Array } array)
            return element is null or { ValueKind: JsonValueKind.Null } ? list : throw new InvalidDataException($"{RESOURCE}: {entry}: not a list of editions");
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var ok = item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var number) && Enum.IsDefined((GameID)number)
                ? (GameID)number
                : item.ValueKind == JsonValueKind.String && Enum.TryParse<GameID>(item.GetString(), out var named) && Enum.IsDefined(named) && !char.IsDigit(item.GetString()![0])
                    ? named
                    : throw new InvalidDataException($"{RESOURCE}: {entry}[{i}]: '{item}' is no edition");
            list.Add(ok);
            i++;
        }
        return list;
    }

    /// <summary>The first active row that names the edition, or none.</summary>
    private GameSceneAssets? RowFor(GameID game)
    {
        foreach (var row in gameSceneAssets)
            if (row.overrideActive && row.gameID.Contains(game))
                return row;
        return null;
    }

    public List<SceneField> GetScenesForGame(GameID gameID) => RowFor(gameID)?.scenes ?? defaultSceneAssets;

    public List<SceneField>? GetExtraScenesForGame(GameID gameID) => RowFor(gameID)?.extraScenes;

    /// <summary>The regular maps of the build's edition, cached on first read; an empty list is logged at every read.</summary>
    public List<SceneField> SceneAssets
    {
        get
        {
            sceneAssets ??= [.. GetScenesForGame(GameConstants.GAME_ID)];
            if (sceneAssets.Count == 0)
                Log.Error(NO_MAP_SCENES);
            return sceneAssets;
        }
    }

    /// <summary>A new list: the regular maps of the build's edition, then its extra maps.</summary>
    public List<SceneField> AllSceneAssets
    {
        get
        {
            var all = new List<SceneField>(GetScenesForGame(GameConstants.GAME_ID));
            if (GetExtraScenesForGame(GameConstants.GAME_ID) is { Count: > 0 } extra)
                all.AddRange(extra);
            return all;
        }
    }

    public bool HasScene(string? sceneName) =>
        !string.IsNullOrEmpty(sceneName) && AllSceneAssets.Exists(s => s.SceneName.EqualsIgnoreCase(sceneName));

    public bool HasExtraScene(string? sceneName) =>
        !string.IsNullOrEmpty(sceneName) && GetExtraScenesForGame(GameConstants.GAME_ID) is { Count: > 0 } extra
        && extra.Exists(s => s.SceneName.EqualsIgnoreCase(sceneName));

    /// <summary>The row's starting scene, else its first scene; without a row the default list's first (empty when there is none).</summary>
    public string GetStartingMapName()
    {
        if (RowFor(GameConstants.GAME_ID) is not { } row)
            return defaultSceneAssets.Count > 0 ? defaultSceneAssets[0].SceneName : string.Empty;
        if (row.startingScene.SceneName.Length > 0)
            return row.startingScene.SceneName;
        return row.scenes.Count > 0 ? row.scenes[0].SceneName : string.Empty;
    }
}
