using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.minigames.words.star;

/// <summary>A pattern asset: its name (the id kept in the player's progress) and where its bytes come from.</summary>
public sealed record StarPatternAsset(string Name, Func<byte[]?> LoadBytes)
{
    public const string FOLDER = "starpatterns/";

    /// <summary>The drawings shipped in content/starpatterns; their names are stored ids, so they are never renamed.</summary>
    public static readonly string[] SHIPPED = ["house", "fish", "boat", "cat", "rocket", "tree", "heart", "kite"];

    public static StarPatternAsset FromResources(string name) => new(name, () => Resources.LoadBytes(FOLDER + name));

    public static List<StarPatternAsset> Shipped() => SHIPPED.Where(n => Resources.Exists(FOLDER + n)).Select(FromResources).ToList();
}

/// <summary>Picks pattern assets and reads them.</summary>
public sealed class StarPatternPointFactory(IReadOnlyList<StarPatternAsset> availablePatterns)
{
    public IReadOnlyList<StarPatternAsset> availablePatterns = availablePatterns;
    public StarPatternAsset? latestPattern;

    public StarPatternPoints DeserializeFromBinary(StarPatternAsset asset)
    {
        latestPattern = asset;
        var bytes = asset.LoadBytes() ?? throw new InvalidDataException("Star pattern '" + asset.Name + "' has no data");
        return StarPatternPoints.Read(asset.Name, bytes);
    }

    /// <summary>A random asset, another than the last one read when there are several.</summary>
    public StarPatternPoints GetRandom()
    {
        if (availablePatterns.Count == 0)
            throw new InvalidOperationException("No star pattern assets");
        int index;
        do
            index = RandRange.RandInt(0, availablePatterns.Count);
        while (availablePatterns.Count > 1 && availablePatterns[index] == latestPattern);
        return DeserializeFromBinary(availablePatterns[index]);
    }

    public StarPatternPoints GetByAssetName(string name)
    {
        var asset = availablePatterns.FirstOrDefault(a => a.Name == name)
            ?? throw new ArgumentException("Pattern by name " + name + " not found");
        return DeserializeFromBinary(asset);
    }
}
