using MorvelGame.levels;

namespace MorvelGame.levelselect;

/// <summary>
/// The stars selector's module choice: every level stays, and generic levels take modules the later levels do not
/// use yet, starting over when all are used.
/// </summary>
public sealed class StarsGenericModuleChooser : DefaultGenericModuleChooser
{
    public override void ChooseGenericModules(List<GameLevel> levels, Random? random)
    {
        var used = new List<IngameModule>();
        var source = random == null ? null : new RandomSourceOf(random);
        for (var i = levels.Count - 1; i >= 0; i--)
        {
            var level = levels[i];
            var module = level.moduleSettings?.gameModule ?? IngameModule.Generic;
            if (module != IngameModule.Generic)
            {
                used.Add(module);
                continue;
            }
            var candidates = (level.moduleSettings?.possibleGameModules ?? []).ToList();
            core.CollectionExtensions.Shuffle(candidates, source);
            if (!SetRandomModule(level, candidates, ref used))
            {
                used.Clear();
                SetRandomModule(level, candidates, ref used);
            }
        }
    }
}
