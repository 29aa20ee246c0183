using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.adaptation;

public partial class TrialItem
{
    private const string SOUND_ROOT = "sound/";

    /// <summary>
    /// The item's sounds: its preset sound names, else the sound named after its text. Warnings are
    /// logged only when <paramref name="printError"/> is set (the missing-sound one only in debug builds).
    /// </summary>
    public bool InitItemSound(bool printError, IAdaptationResources resources, bool isDebugBuild = false)
    {
        if (PresetSoundName is not null)
        {
            if (PresetSoundName.Length == 0)
                return true;
            var found = new List<RandomSound>();
            foreach (var part in PresetSoundName.Split(' '))
            {
                if (FindItemSound(part, soundFolder, resources) is { } sound)
                    found.Add(sound);
            }
            if (found.Count > 0)
            {
                ItemSounds = found;
                return true;
            }
            if (printError)
                Log.Warning($"Could not find preset sound {PresetSoundName} for item {Name} in folder {soundFolder}");
            return false;
        }
        var lookupName = _plainText.Length > 0 ? _plainText : Name;
        if (FindItemSound(lookupName, soundFolder, resources) is { } itemSound)
        {
            ItemSounds = [itemSound];
            return true;
        }
        if (printError && isDebugBuild)
            Log.Warning($"No sound found for item '{Name}'");
        return false;
    }

    /// <summary>
    /// A sound by full path ("sound/..."), or every recording of that name in the folder, trying the
    /// name as written, with blanks as "_", without "-" and without "·".
    /// </summary>
    public static RandomSound? FindItemSound(string? soundName, string? soundFolder, IAdaptationResources resources)
    {
        if (string.IsNullOrEmpty(soundName))
            return null;
        if (soundName.StartsWith(SOUND_ROOT, StringComparison.Ordinal))
        {
            var path = EscapeReservedFileName(soundName);
            return new RandomSound(resources.SoundExists(path) ? path : string.Empty);
        }
        var folder = string.IsNullOrEmpty(soundFolder) ? SOUND_ROOT : soundFolder;
        return SoundNameVariants(soundName)
            .Select(name => resources.GetRandomSound(folder, name))
            .FirstOrDefault(sound => sound is not null);
    }

    /// <summary>The names tried for a sound, in order.</summary>
    public static IEnumerable<string> SoundNameVariants(string soundName)
    {
        yield return soundName;
        yield return soundName.Replace(' ', '_');
        yield return soundName.Replace("-", string.Empty);
        yield return soundName.Replace("·", string.Empty);
    }

    /// <summary>
    /// A file named like a reserved device gets "$" before its extension; a name without extension
    /// gets it at the end, where the stored file has it too.
    /// </summary>
    private static string EscapeReservedFileName(string path)
    {
        var fileStart = path.LastIndexOf('/') + 1;
        var fileName = path[fileStart..];
        var dot = fileName.IndexOf('.');
        var stem = dot < 0 ? fileName : fileName[..dot];
        if (!FORBIDDEN_IN_WINDOWS.Contains(stem, StringComparer.OrdinalIgnoreCase))
            return path;
        var firstDot = path.IndexOf('.');
        return firstDot < 0 ? path + "$" : path.Insert(firstDot, "$");
    }
}
