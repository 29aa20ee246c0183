using System.Globalization;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// The index of the packaged sound and picture files, read once from the build's "resources" list, so that
/// every recording of an item under a folder can be found and picked among its "$" variants.
/// </summary>
public sealed partial class ResourceList
{
    public const string RESOURCE_LIST_NAME = "resources";

    public enum ExtensionType
    {
        NONE = 0,
        SOUND = 1,
        IMAGE = 2,
        OTHER = 3,
    }

    private static readonly string[] soundExtensions = [".mp3", ".ogg", ".wav"];
    private static readonly string[] imageExtensions = [".png", ".jpg", ".psd", ".tiff", ".gif"];

    private static readonly StaticSlot<ResourceList?> instanceSlot = new();
    private static ref ResourceList? instance => ref instanceSlot.Value;
    private static readonly StaticSlot<int> totalLinkCountSlot = new();
    private static ref int totalLinkCount => ref totalLinkCountSlot.Value;

    private readonly ResourceStore store;
    private ResourceData resourceData = new();

    private ResourceList(ResourceStore store)
    {
        this.store = store;
        AudioClipLoader.RegisterWith(store);
        TextureResources.Register(store);
    }

    public static ResourceList? Instance => instance;

    /// <summary>Listings made since the process started, over every rebuild.</summary>
    public static int TotalLinkCount => totalLinkCount;

    /// <summary>Builds a new index from <paramref name="store"/> (the game's resources when none) and makes it current.</summary>
    public static void ForceInit(ResourceStore? store = null)
    {
        instance = null;
        instance = Build(store ?? Resources.Store);
    }

    /// <summary>An index of <paramref name="store"/> that is not made current.</summary>
    public static ResourceList Build(ResourceStore store)
    {
        var list = new ResourceList(store);
        list.LoadResourceList();
        return list;
    }

    public static void DeInit() => instance = null;

    /// <summary>The current index, built from the game's resources when there is none yet.</summary>
    public static ResourceList EnsureInstance() => instance ??= Build(Resources.Store);

    public ResourceData Data => resourceData;

    public void LoadResourceList()
    {
        resourceData = new ResourceData();
        var lines = store.LoadText(RESOURCE_LIST_NAME) is { } listText ? TextLines.Split(listText) : ListFolder();
        if (lines.Length == 0)
        {
            Log.Error("Could not load resources file");
            return;
        }
        resourceData = new ResourceData(lines.Length + 100, lines.Length / 2);
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var kind = GetExtensionType(line);
            if (kind is not (ExtensionType.SOUND or ExtensionType.IMAGE))
                continue;
            int slash = line.LastIndexOf('/');
            var rawFolder = slash < 0 ? "" : line[..slash];
            if (!folders.TryGetValue(rawFolder, out var folder))
                folders[rawFolder] = folder = ResourceListHelper.NormalizeDirectory(rawFolder) + "/";
            var name = line[(slash + 1)..line.LastIndexOf('.')].ToLowerInvariant();
            var version = new ResourceVersion(line, folder);
            var index = kind == ExtensionType.SOUND ? resourceData.soundFileNames : resourceData.imageFileNames;
            int dollar = name.IndexOf('$');
            if (dollar >= 0)
                AddListing(index, name[..dollar], version);
            AddListing(index, name, version);
        }
        Log.Info("Resource list elements " + totalLinkCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A copy of the resources without the build's list (a test or tool output folder) is indexed from its files,
    /// so sounds are still found; the list stays the source for packaged builds.
    /// </summary>
    private string[] ListFolder()
    {
        if (!Directory.Exists(store.Root))
            return [];
        var files = Directory.EnumerateFiles(store.Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(store.Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
        if (files.Length > 0)
            Log.Warning("No resources file in " + store.Root + "; indexing its " + files.Length.ToString(CultureInfo.InvariantCulture) + " files instead");
        return files;
    }

    private static void AddListing(OrderedDictionary<string, List<ResourceVersion>> index, string key, ResourceVersion version)
    {
        if (!index.TryGetValue(key, out var versions))
            index[key] = versions = [];
        versions.Add(version);
        totalLinkCount++;
    }

    public static ExtensionType GetExtensionType(string filename)
    {
        int dot = filename.LastIndexOf('.');
        if (dot < 0)
            return ExtensionType.NONE;
        var extension = filename[dot..];
        if (soundExtensions.Any(e => e.Equals(extension, StringComparison.OrdinalIgnoreCase)))
            return ExtensionType.SOUND;
        if (imageExtensions.Any(e => e.Equals(extension, StringComparison.OrdinalIgnoreCase)))
            return ExtensionType.IMAGE;
        return ExtensionType.OTHER;
    }

    public static bool IsSoundResource(string resourcePath) => GetExtensionType(resourcePath) == ExtensionType.SOUND;

    public static bool IsImageResource(string resourcePath) => GetExtensionType(resourcePath) == ExtensionType.IMAGE;

    /// <summary>Slashes only, no doubled or leading slash, no extension (a "." in a folder name stays).</summary>
    public static string TrimResourcePath(string resourcePath)
    {
        var path = ResourceListHelper.CollapseSlashes(resourcePath.Replace('\\', '/'));
        if (path.StartsWith('/'))
            path = path[1..];
        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }

    /// <summary>Pixels per unit of a sprite; every packaged picture uses the same.</summary>
    public static float ParsePixelsPerUnit(string metaFile) => TextureResources.DEFAULT_PIXELS_PER_UNIT;

    /// <summary>
    /// The first listed picture of that name (no extension) whose folder path starts with <paramref name="imageFolder"/>
    /// as given, not normalised (so "pic" also takes "pictures/"); any folder when none is given.
    /// </summary>
    public string? FindImage(string? imageFolder, string image)
    {
        if (!resourceData.imageFileNames.TryGetValue(image, out var versions) || versions.Count == 0)
            return null;
        if (string.IsNullOrEmpty(imageFolder))
            return versions[0].filePath;
        return versions.FirstOrDefault(v => v.directoryPath.StartsWith(imageFolder, StringComparison.InvariantCultureIgnoreCase))?.filePath;
    }

    /// <summary>Every listed recording of a sound (its "$" variants included) in the folder or below it; none when there is none.</summary>
    public RandomSound? GetRandomSound(string soundFolder, string soundName)
    {
        string folder = "", name = "";
        try
        {
            ArgumentNullException.ThrowIfNull(soundFolder);
            ArgumentNullException.ThrowIfNull(soundName);
            name = ResourceListHelper.NormalizeDirectory(soundName.ToLowerInvariant());
            folder = ResourceListHelper.NormalizeDirectory(soundFolder);
            int slash = name.LastIndexOf('/');
            if (slash >= 0)
            {
                folder = folder.Length == 0 ? name[..slash] : folder + "/" + name[..slash];
                name = name[(slash + 1)..];
            }
            // Punctuation sounds are listed under keys such as ".", so a trailing dot is part of the name.
            if (!name.EndsWith('.') && name.LastIndexOf('.') is var dot and >= 0)
                name = name[..dot];
            if (!resourceData.soundFileNames.TryGetValue(name, out var versions))
                return null;
            var prefix = folder + "/";
            var paths = versions.Where(v => v.directoryPath.StartsWith(prefix, StringComparison.InvariantCultureIgnoreCase))
                .Select(v => v.filePath).ToArray();
            return paths.Length == 0 ? null : new RandomSound(paths);
        }
        catch (ArgumentException e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to load random sound folder: '{0}', name: '{1}'", folder, name));
            Log.Exception(e);
            return null;
        }
    }

    public List<string> ListSoundsInDirectory(string directory, bool includeSubDirectories, bool removeExtensions)
    {
        Log.Info("ListSoundsInDirectory " + directory);
        return ListInDirectory(resourceData.soundFileNames, directory, includeSubDirectories, removeExtensions);
    }

    public List<string> ListImagesInDirectory(string directory, bool includeSubDirectories, bool removeExtensions) =>
        ListInDirectory(resourceData.imageFileNames, directory, includeSubDirectories, removeExtensions);

    private static List<string> ListInDirectory(OrderedDictionary<string, List<ResourceVersion>> index, string directory,
        bool includeSubDirectories, bool removeExtensions)
    {
        var folder = ResourceListHelper.NormalizeDirectory(directory) + "/";
        var found = new List<string>();
        foreach (var (_, versions) in index)
        {
            foreach (var version in versions)
            {
                bool taken = version.directoryPath.Equals(folder, StringComparison.InvariantCultureIgnoreCase)
                    || (includeSubDirectories && version.directoryPath.StartsWith(folder, StringComparison.InvariantCultureIgnoreCase));
                if (taken)
                    found.Add(removeExtensions ? version.filePath[..version.filePath.LastIndexOf('.')] : version.filePath);
            }
        }
        return found;
    }
}
