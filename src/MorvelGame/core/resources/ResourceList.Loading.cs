using System.Text;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Loading sounds, sprites and texts by resource path, with path clean-up and a warning for what is missing.</summary>
public sealed partial class ResourceList
{
    /// <summary>The sound at the path; resources stored with decomposed accents are found from composed names too.</summary>
    public AudioClip? GetSound(string resourcePath)
    {
        var path = TrimResourcePath(resourcePath);
        var clip = TryLoad<AudioClip>(path);
        if (clip is not null)
            return clip;
        path = path.Normalize(NormalizationForm.FormD);
        clip = TryLoad<AudioClip>(path);
        if (clip is null)
            Log.Warning("File \"" + path + "\" (original resource path: " + resourcePath + ") does not exist");
        return clip;
    }

    public AudioClip? GetSoundResource(string? fileName) => string.IsNullOrEmpty(fileName) ? null : GetSound(fileName);

    public bool ExistsSoundResource(string resourcePath) => GetSound(resourcePath) is not null;

    public bool Exists(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return false;
        if (IsSoundResource(fileName))
            return ExistsSoundResource(fileName);
        Log.Error("Only sound file names are stored in the resource list");
        return false;
    }

    public AudioClip? GetResource(string? resourcePath, bool complainIfNotFound)
    {
        if (string.IsNullOrEmpty(resourcePath))
            return null;
        var found = GetSoundResource(resourcePath);
        if (found is null && complainIfNotFound)
            Log.Warning("--------------ResourceLoader cannot find resource: " + resourcePath);
        return found;
    }

    /// <summary>The text resource at the path, or none with a warning.</summary>
    public string? GetOther(string resourcePath)
    {
        var path = TrimResourcePath(resourcePath);
        string? text = null;
        try
        {
            text = store.LoadText(path);
        }
        catch (ArgumentException)
        {
            // A path that leaves the resource root names nothing.
        }
        if (text is null)
            Log.Warning("Resource path: '" + path + "' does not exist");
        return text;
    }

    public string? GetText(string resourcePath) => GetOther(resourcePath);

    public Sprite? GetSprite(string? resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath))
            throw new ArgumentException("No sprite file name given", nameof(resourcePath));
        var path = IsImageResource(resourcePath) ? resourcePath[..^4] : resourcePath;
        path = TrimResourcePath(path);
        var sprite = TryLoad<Sprite>(path);
        if (sprite is null)
            Log.Warning("Sprite \"" + resourcePath + "\" (resource path: " + path + ") does not exist");
        return sprite;
    }

    /// <summary>None for a missing file or a path outside the resources; a file that does not decode is logged as an error.</summary>
    private T? TryLoad<T>(string path) where T : class
    {
        if (path.Length == 0)
            return null;
        try
        {
            return store.Load<T>(path);
        }
        catch (ArgumentException)
        {
            return null;
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
