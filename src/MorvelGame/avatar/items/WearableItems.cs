using System.Globalization;
using Engine.Assets;
using Engine.Core;
using MorvelGame.avatar.items;
using MorvelGame.core;

namespace MorvelGame.game;

/// <summary>
/// The catalogue of wearable items: "id|template path" lines of the resource "ItemsMap". Players' files store these
/// ids, so a line that names no registered item template is reported and left out rather than failing a figure later.
/// </summary>
public sealed class WearableItems : ObjectTemplatesMap
{
    public const string RESOURCE_NAME = "ItemsMap";

    private static readonly StaticSlot<WearableItems?> instanceSlot = new();

    public static WearableItems Instance => instanceSlot.Value ?? CreateInstance();

    /// <summary>A new catalogue read from "ItemsMap", published as the instance.</summary>
    public static WearableItems CreateInstance()
    {
        ItemTemplates.Register();
        var catalogue = new WearableItems();
        var text = Resources.LoadText(RESOURCE_NAME);
        if (text is null)
        {
            Log.Error("Wearable-item catalogue " + RESOURCE_NAME + " not found; avatars wear nothing");
            catalogue.Load([]);
        }
        else
            catalogue.Load(TextLines.Split(text));
        instanceSlot.Value = catalogue;
        return catalogue;
    }

    /// <summary>Reads the catalogue once; the start-up calls it after the card catalogue.</summary>
    public static void ForceInit()
    {
        if (instanceSlot.Value is null)
            CreateInstance();
    }

    public static bool CheckIDExists(int id) => Instance.IDExists(id);

    public static int FindResourceID(string assetPath) => Instance.FindResID(assetPath);

    /// <summary>
    /// The template of a saved item id, or none with a warning for an id the catalogue does not list (an item since
    /// removed, or looks saved by a newer game): the figure goes without it and the saved id is left as it is.
    /// </summary>
    public static SceneObject? GetSavedItemTemplate(int id)
    {
        if (CheckIDExists(id))
            return Instance.GetTemplate(id);
        Log.Warning("Unknown wearable item id " + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public override void Load(IReadOnlyList<string> lines)
    {
        var map = new OrderedDictionary<int, string>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (!TryParseLine(lines[i], i + 1, out var id, out var fields))
                continue;
            var path = fields[1].Trim();
            if (fields.Length > 2 || path.Length == 0)
                Log.Error($"{RESOURCE_NAME}: line {i + 1} is not \"id|path\", skipped: {lines[i]}");
            else if (!Templates.IsRegistered(path))
                Log.Error($"{RESOURCE_NAME}: line {i + 1} names no item template \"{path}\", skipped");
            else if (!map.TryAdd(id, path))
                Log.Error($"{RESOURCE_NAME}: line {i + 1} lists id {id} again, skipped");
        }
        objectTemplatesMap = map;
    }
}
