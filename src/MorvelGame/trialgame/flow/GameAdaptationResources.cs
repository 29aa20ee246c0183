/*
 * Forwards the strategies' sound, image and text lookups to the shared ResourceList and holds no
 * data of its own. EnsureInstance runs at each lookup, so creating Instance does not yet need the
 * index.
 */
using MorvelGame.adaptation;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>The packaged resource index as the strategies look it up.</summary>
public sealed class GameAdaptationResources : IAdaptationResources
{
    public static readonly GameAdaptationResources Instance = new();

    private static ResourceList Index => ResourceList.EnsureInstance();

    public RandomSound? GetRandomSound(string folder, string soundName) => Index.GetRandomSound(folder, soundName);

    public bool SoundExists(string path) => Index.ExistsSoundResource(path);

    public string? FindImage(string folder, string name) => Index.FindImage(folder, name);

    public string? GetText(string path) => Index.GetText(path);
}
