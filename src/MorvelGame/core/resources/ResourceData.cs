namespace MorvelGame.core;

/// <summary>One listed file: its line of the index and its folder (normalised, ending with "/").</summary>
public sealed class ResourceVersion(string fileName, string directoryName)
{
    public readonly string filePath = fileName;
    public readonly string directoryPath = directoryName;

    public override string ToString() => filePath;
}

/// <summary>Sound and picture files by lower-cased name; a "$" variant is listed under its base name too.</summary>
public sealed class ResourceData(int soundCapacity, int imageCapacity)
{
    public readonly OrderedDictionary<string, List<ResourceVersion>> soundFileNames = new(soundCapacity, StringComparer.OrdinalIgnoreCase);
    public readonly OrderedDictionary<string, List<ResourceVersion>> imageFileNames = new(imageCapacity, StringComparer.OrdinalIgnoreCase);

    public ResourceData() : this(0, 0)
    {
    }
}
