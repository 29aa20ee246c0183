namespace MorvelGame.devtools.testsounds;

/// <summary>
/// Sound paths grouped by folder: the text between the first and the last "/" (letter case ignored), empty for a
/// sound directly in the root folder. Names and each folder's paths are sorted once all are added.
/// </summary>
public sealed class SoundFolders
{
    public readonly List<string> folderNames = [];
    public readonly Dictionary<string, List<string>> soundsMap = new(StringComparer.InvariantCultureIgnoreCase);

    public static SoundFolders Of(IEnumerable<string> paths)
    {
        var folders = new SoundFolders();
        foreach (var path in paths)
            folders.AddSound(path);
        folders.Sort();
        return folders;
    }

    public static string FolderOf(string path)
    {
        var first = path.IndexOf('/', StringComparison.Ordinal);
        var last = path.LastIndexOf('/');
        return first < 0 || first == last ? string.Empty : path[(first + 1)..last];
    }

    public void AddSound(string path)
    {
        var folder = FolderOf(path);
        if (!soundsMap.TryGetValue(folder, out var sounds))
        {
            soundsMap[folder] = sounds = [];
            folderNames.Add(folder);
        }
        sounds.Add(path);
    }

    public void Sort()
    {
        folderNames.Sort(StringComparer.CurrentCulture);
        foreach (var sounds in soundsMap.Values)
            sounds.Sort(StringComparer.CurrentCulture);
    }

    public IReadOnlyList<string> SoundsIn(string folder) => soundsMap.TryGetValue(folder, out var sounds) ? sounds : [];
}
