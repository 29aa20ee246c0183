/*
 * Works through a level's demonstration settings so that each call to GetDemoLevel yields one
 * level to play and takes the used step out of those settings. A demoSequence goes first; without
 * one, demoLevel and then joinDemo are used. Steps naming a registry level give a copy of it,
 * while join steps go through CreateJoinDemo, which builds a level from the "JoinDemo" template.
 * GameHandler passes in a copy of the chosen level and keeps it as the next level, so the
 * remaining steps are found there when the demo ends.
 */
using Engine.Core;
using Engine.Assets;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>Expands a level's demonstration settings, one step per call, into the demo level to play next.</summary>
public class DemoParser
{
    /// <summary>
    /// The outer lambda makes the slot's value and the inner one is that value, so the environment
    /// is asked for its templates at each CreateJoinDemo, not when the slot is filled.
    /// </summary>
    private static readonly StaticSlot<Func<LevelTemplates>> TemplatesSlot = new(() => () => LevelsWiring.Environment().Templates);
    /// <summary>Where the "JoinDemo" template comes from; the edition's templates by default.</summary>
    public static Func<LevelTemplates> Templates { get => TemplatesSlot.Value; set => TemplatesSlot.Value = value; }

    private static readonly StaticSlot<Func<string, string?>> ReadTextSlot = new(() => Resources.LoadText);
    /// <summary>Resource text reader for join-demo content lines naming a file.</summary>
    public static Func<string, string?> ReadText { get => ReadTextSlot.Value; set => ReadTextSlot.Value = value; }

    /// <summary>The demo level to play next for <paramref name="level"/>, whose demonstration settings lose the step used.</summary>
    public static GameLevel? GetDemoLevel(ref GameLevel level)
    {
        var demo = level.settings!.demoSettings;
        if (string.IsNullOrEmpty(demo.demoSequence))
        {
            if (!string.IsNullOrEmpty(demo.demoLevel))
            {
                if (Game.IsDebugBuild)
                    Engine.Core.Log.Info("Add demo level: " + demo.demoLevel);
                var result = RegistryLevel(demo.demoLevel);
                // Clearing the field is what spends the step; left set, the same demo would be
                // given again. An unknown name also spends it and returns null, which GameHandler
                // turns into a failed start.
                demo.demoLevel = null;
                return result;
            }
            if (!string.IsNullOrEmpty(demo.joinDemo))
            {
                if (Game.IsDebugBuild)
                    Engine.Core.Log.Info("Add join demo: " + demo.joinDemo);
                var result = CreateJoinDemo(level, demo.joinDemo, demo.demoInstructions);
                demo.joinDemo = null;
                return result;
            }
            // Reached when all three settings are empty, so callers check HasDemo first.
            throw new InvalidOperationException("No demo defined");
        }

        var elements = demo.demoSequence.Split('|').Select(e => e.Trim()).ToArray();
        var pendingSounds = new List<string>();
        var join = new System.Text.StringBuilder();
        GameLevel? taken = null;
        var remainderStart = 0;
        for (var i = 0; i < elements.Length && taken == null; i++)
        {
            var element = elements[i];
            // Must come before the slice and the index below, which need at least one character;
            // "#A||#B" ends here.
            if (element.Length == 0)
                throw new ArgumentException($"Parse error in demosequence element: empty element in level '{level.FullName}'");
            var name = element[1..];
            switch (element[0])
            {
                case '#':
                    // Being a copy, the level can take the collected sounds below without changing
                    // the registry's level.
                    taken = RegistryLevel(name) ?? throw new InvalidOperationException("Demo level " + name + " is not in the levels");
                    if (pendingSounds.Count > 0)
                        taken.settings!.instructionSettings.instructionSounds = string.Join(" ", pendingSounds);
                    remainderStart = i + 1;
                    break;
                case '$':
                    // Sounds wait here for the next '#' or '@' element. They don't move
                    // remainderStart, so sounds after the last such element stay in the sequence.
                    pendingSounds.Add(name);
                    break;
                case '@':
                    if (join.Length > 0)
                        join.Append('|');
                    if (pendingSounds.Count > 0)
                    {
                        foreach (var sound in pendingSounds)
                        {
                            if (join.Length > 0)
                                join.Append(',');
                            join.Append('$').Append(sound);
                        }
                        pendingSounds.Clear();
                        join.Append(',');
                    }
                    join.Append(name);
                    remainderStart = i + 1;
                    break;
                default:
                    throw new ArgumentException($"Parse error in demosequence element: invalid token '{element}' in level '{level.FullName}'");
            }
        }
        // Written only after the loop, so a parse error leaves the sequence as it was. With
        // "#A|#B" the first call returns A and leaves "#B"; the second returns B and leaves null.
        demo.demoSequence = remainderStart < elements.Length ? string.Join("|", elements[remainderStart..]) : null;
        return join.Length == 0 ? taken : CreateJoinDemo(level, join.ToString(), null);
    }

    /// <summary>A level of the template "JoinDemo" with one content line and the level's sound folder.</summary>
    public static GameLevel CreateJoinDemo(GameLevel level, string joinDemo, string? instructions)
    {
        var demo = new GameLevel("JoinDemo", Templates());
        demo.settings!.trialSettings.soundFolder = level.settings?.trialSettings.soundFolder;
        demo.AddContentRawData(joinDemo, ReadText);
        // Null for a sequence, whose sounds are already part of the content line.
        demo.settings.instructionSettings.instructionSounds = instructions;
        return demo;
    }

    // Registry levels are shared: what is played and changed here is a copy.
    private static GameLevel? RegistryLevel(string name) => GameLevels.Instance?.GetLevel(name, true)?.DeepCopy();
}
