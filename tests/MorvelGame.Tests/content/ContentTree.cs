using System.Globalization;
using System.Text;
using MorvelGame.adaptation;
using MorvelGame.core;

namespace MorvelGame.Tests.content;

/// <summary>
/// The content folder copied next to the test binaries, read through its "resources" index
/// with the game's lookup rules: a sound is found by its lower-cased file name in a folder or
/// below it, "$" marks a variant of the name before it.
/// </summary>
internal sealed class ContentTree : IAdaptationResources
{
    static readonly string[] SOUND_EXTENSIONS = [".mp3", ".ogg", ".wav"];

    public static ContentTree Built { get; } = new(Path.Combine(AppContext.BaseDirectory, "content"));

    readonly Dictionary<string, List<string>> soundsByKey = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> pathsWithoutExtension = new(StringComparer.Ordinal);

    public string Root { get; }
    public IReadOnlyList<string> Index { get; }

    ContentTree(string root)
    {
        Root = root;
        Index = File.ReadAllLines(Path.Combine(root, "resources")).Where(l => l.Length > 0).ToList();
        foreach (var path in Index)
        {
            pathsWithoutExtension.Add(WithoutExtension(path));
            if (!IsSound(path))
                continue;
            var name = WithoutExtension(path[(path.LastIndexOf('/') + 1)..]).ToLowerInvariant();
            AddSound(name, path);
            var dollar = name.IndexOf('$');
            if (dollar >= 0)
                AddSound(name[..dollar], path);
        }
    }

    public static bool IsSound(string path) =>
        SOUND_EXTENSIONS.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    public IEnumerable<string> Sounds => Index.Where(IsSound);

    public string FullPath(string resourcePath) => Path.Combine(Root, resourcePath);

    public string ReadText(string resourcePath) => File.ReadAllText(FullPath(resourcePath), Encoding.UTF8);

    public IEnumerable<string> ReadLines(string resourcePath) => File.ReadAllLines(FullPath(resourcePath), Encoding.UTF8);

    /// <summary>Whether a resource path (without extension) names an indexed file.</summary>
    public bool HasResource(string resourcePath) => pathsWithoutExtension.Contains(WithoutExtension(resourcePath));

    /// <summary>Every indexed recording of a sound in a folder or below it.</summary>
    public IReadOnlyList<string> Recordings(string folder, string soundName)
    {
        var name = Normalize(soundName.ToLowerInvariant());
        folder = Normalize(folder);
        var slash = name.LastIndexOf('/');
        if (slash >= 0)
        {
            folder = folder + "/" + name[..slash];
            name = name[(slash + 1)..];
        }
        if (!name.EndsWith('.'))
            name = WithoutExtension(name);
        if (!soundsByKey.TryGetValue(name, out var paths))
            return [];
        var prefix = folder + "/";
        return paths.Where(p => p.StartsWith(prefix, true, CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>Whether an item name finds its sound through the trial item's own lookup.</summary>
    public bool HasItemSound(string folder, string name) =>
        TrialItem.FindItemSound(name, folder, this) is { } sound && sound.sounds.All(path => path.Length > 0);

    /// <summary>Whether a named sound (folder and name in one path) has a recording.</summary>
    public bool HasNamedSound(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? Recordings(path[..slash], path[(slash + 1)..]).Count > 0 : Recordings("", path).Count > 0;
    }

    public RandomSound? GetRandomSound(string folder, string soundName) =>
        Recordings(folder, soundName) is { Count: > 0 } paths ? new RandomSound([.. paths]) : null;

    public bool SoundExists(string path) => HasResource(path);

    public string? FindImage(string folder, string name) =>
        Index.FirstOrDefault(p => p.StartsWith(Normalize(folder) + "/", StringComparison.OrdinalIgnoreCase)
            && string.Equals(WithoutExtension(p[(p.LastIndexOf('/') + 1)..]), name, StringComparison.OrdinalIgnoreCase));

    public string? GetText(string path) => Index.Contains(path) ? ReadText(path) : null;

    void AddSound(string key, string path)
    {
        if (!soundsByKey.TryGetValue(key, out var list))
            soundsByKey[key] = list = [];
        list.Add(path);
    }

    static string Normalize(string folder)
    {
        folder = folder.Replace('\\', '/');
        while (folder.Contains("//", StringComparison.Ordinal))
            folder = folder.Replace("//", "/", StringComparison.Ordinal);
        return folder.EndsWith('/') ? folder[..^1] : folder;
    }

    static string WithoutExtension(string path)
    {
        var dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }
}
