/*
 * Picks levels for the level choosers, either at random from one stream or as the first active,
 * allowed and unpassed level in registry order. It keeps no state: the registry and the player
 * come from the context or from arguments on each call. FirstPlayable filters through
 * IsLevelAllowed, and NextInFileOrder then turns a level into the list to play. Random picks and
 * FirstPlayable return copies, so module choice does not write into the registry.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.stringutils;

namespace MorvelGame.levels;

/// <summary>The rules both choosers share: random picks, allowed levels and the next level in file order.</summary>
internal static class LevelChoice
{
    /// <summary>Up to <paramref name="preferredCount"/> shuffled copies of the stream's levels; a single generic level is repeated.</summary>
    public static List<GameLevel> GetRandomLevelsFromStream(LevelChooserContext context, string levelStreamName, int preferredCount)
    {
        var levels = context.Levels();
        if (preferredCount <= 0 || levels.GetStream(levelStreamName) is not { } stream)
            return [];
        // CopyStream gives a separate list, so the in-place shuffle leaves the registry's order
        // alone. Inactive levels stay in the draw here, unlike in FirstPlayable.
        var shuffled = levels.CopyStream(stream, includeInactive: true).streamLevels;
        shuffled.Shuffle(new EngineRandomSource(context.Random ?? RandRange.Default));
        var result = shuffled.Take(preferredCount).ToList();
        // Only a lone generic level is multiplied: with preferredCount 3 it gives three separate
        // copies, each of which can get its own module, while a stream of two levels gives just
        // two.
        if (preferredCount > 1 && result.Count == 1 && IsGeneric(result[0]))
        {
            for (var i = 1; i < preferredCount; i++)
                result.Add(result[0].DeepCopy());
        }
        return result;
    }

    public static bool IsGeneric(GameLevel level) => level.settings?.moduleSettings.gameModule == IngameModule.Generic;

    public static GameLevel? FirstPlayable(LevelChooserContext context)
    {
        var levels = context.Levels();
        var player = context.Player;
        // The tests run left to right and stop at the first failure, so passed-level history is
        // asked only for active, allowed levels. A level without settings counts as active.
        var found = levels.GetFirstApplicableLevel(level =>
            level.settings is not { inactive: true }
            && IsLevelAllowed(levels, player, level.FullName!)
            && !player.IsPassed(level));
        return found?.DeepCopy();
    }

    /// <summary>The chosen next level as a list; a generic one becomes <paramref name="preferredCount"/> copies with modules chosen.</summary>
    public static List<GameLevel>? NextInFileOrder(GameLevel? next, int preferredCount, IGenericModuleChooser chooser, bool logDecisions)
    {
        if (next is null)
            return null;
        if (IsGeneric(next))
        {
            if (logDecisions)
                Log.Info("NEXT LEVEL IS GENERIC, preferredCount: " + preferredCount);
            if (preferredCount > 1)
            {
                var copies = Enumerable.Range(0, preferredCount).Select(_ => next.DeepCopy()).ToList();
                chooser.ChooseGenericModules(copies, null);
                return copies;
            }
            // A single generic level is resolved in place, so the caller's object changes and is
            // the one returned.
            chooser.ChooseGenericModule(next, null);
        }
        if (logDecisions)
            Log.Debug("NEXT LEVEL NOT GENERIC");
        return [next];
    }

    /// <summary>False for levels the player's disallowed list names, or whose dimension limits the player has not reached.</summary>
    public static bool IsLevelAllowed(GameLevels levels, ILevelPlayer player, string levelName)
    {
        foreach (var disallowed in player.DisallowedLevels)
        {
            if (levelName.StartsWith(disallowed, StringComparison.OrdinalIgnoreCase))
            {
                Log.Info(disallowed + " not allowed. Skipping " + levelName + ".");
                return false;
            }
        }
        var moduleSettings = levels.GetLevel(levelName, shouldExist: true)?.settings?.moduleSettings;
        // Without module parameters there can be no dimension limit, so the level is allowed.
        if (moduleSettings is not { HasModuleParams: true })
            return true;
        var limits = moduleSettings.GetModuleParam<string?>(BaseModuleParams.DimensionLimit, null);
        if (string.IsNullOrEmpty(limits))
            return true;
        try
        {
            // Each entry is a content type and a minimum, and all must hold. With "A|40,B|60" and
            // known values 50 and 55, A passes and B fails, so the level is refused; a value equal
            // to the minimum passes.
            foreach (var entry in limits.Split(','))
            {
                var pieces = entry.Split('|');
                if (pieces.Length < 2)
                    throw new FormatException("Dimension limit entry without '|': " + entry);
                var contentType = (ContentType)ParamValues.ParseMemberName(pieces[0].Trim(), typeof(ContentType));
                var minimum = StringParser.GetInt(pieces[1]);
                // A limit cannot be met before the first snapshot exists.
                if (player.LatestDimensionState is not { } dimensions)
                    return false;
                var known = dimensions[(int)contentType];
                if (known < minimum)
                {
                    Log.Info(" - level " + levelName + " disallowed, dimension " + contentType + " known percentage " + known + " < " + minimum);
                    return false;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            // An unreadable limit is logged and leaves the level playable, unless an earlier entry
            // has already refused it.
            Log.Exception(e, "Bad DimensionLimit of level " + levelName);
            return true;
        }
    }
}
