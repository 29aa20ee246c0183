/*
 * Holds the adventure map's options; the chooser is never null after construction, while
 * TemplateOverride may be.
 */
using MorvelGame.adventuremap;

namespace MorvelGame.core;

/// <summary>Adventure-map scene choice and the random spawns the edition allows.</summary>
public class AdventureMapSettings
{
    public MapSceneChooser mapSceneChooser;
    public bool RestrictPlayerFreeRoaming;
    /// <summary>
    /// Names match by exact case, and adding one twice has no effect.
    /// </summary>
    public readonly HashSet<string> allowedRandomSpawns = new(StringComparer.Ordinal);
    public Dictionary<string, string>? TemplateOverride;

    public AdventureMapSettings(MapSceneChooser? mapSceneChooser)
    {
        this.mapSceneChooser = mapSceneChooser ?? new DefaultMapSceneChooser();
    }
}
