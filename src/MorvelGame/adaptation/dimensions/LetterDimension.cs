using Engine.Core;
using MorvelGame.adaptation.dimension;
using MorvelGame.core;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>The letter dimension: its rows are single letters (and digraphs) read in the letter format.</summary>
public class LetterDimension : GeneralDimension
{
    public LetterDimension(ContentType contentType, string dimensionName, string? contentData, string? contentName, RequirementType requirementType,
        DistractorGenerator distractorGenerator, int howManyTargetsForHard, bool onlyHard, TargetSelector targetSelector,
        DimensionKnowledge knowledge, RandomSource rand)
        : base(contentType, dimensionName, requirementType, null, distractorGenerator, howManyTargetsForHard, onlyHard, targetSelector, knowledge, rand)
    {
        if (string.IsNullOrEmpty(contentData))
            throw new ArgumentException("Invalid letter contents");
        difficultyAdjustedContent = LoadContent(contentData, contentName);
    }

    public static List<ContentData> LoadContent(string contentData, string? contentName) => ContentsFile.ReadLetters(contentData, contentName);
}

/// <summary>The developer check that every row has a recording; it changes nothing.</summary>
public static class MissingSounds
{
    public static void CheckForMissingSounds(GeneralDimension dimension, string? soundFolder, IAdaptationResources resources)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Checking for missing sounds for <color=lightblue>{0}</color>, <color=cyan>{1}</color>", dimension.contentType, dimension.dimensionName));
        foreach (var row in dimension.difficultyAdjustedContent)
        {
            if (!row.HasInstances)
            {
                if (TrialItem.FindItemSound(row.content, soundFolder, resources) is null)
                    Log.Warning("item '" + row.content + "' sound not found");
                continue;
            }
            foreach (var instance in row.instances.Where(instance => TrialItem.FindItemSound(instance, soundFolder, resources) is null))
                Log.Warning("item '<color=red>" + instance + "</color>' sound not found");
        }
    }
}
