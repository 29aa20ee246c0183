using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation;

/// <summary>Plays prepared sets one after the other, without adapting; the level's time budget sets the trial count.</summary>
public abstract class FixedSequenceAdaptation : AdaptationBase
{
    protected List<List<TrialItem>> groupedSets = [];

    /// <summary>Fixed sequences change nothing of their level, yet the level module may; a copy keeps the registry's level as loaded.</summary>
    protected override bool WorksOnLevelCopy => true;

    public override void SetupAdaptation()
    {
    }

    public override int GetTrialsLeft(bool includePracticeTrials) => 0;

    protected override Trial? GetNextTrialInternal()
    {
        if (groupedSets.Count == 0)
            return null;
        var trial = new Trial();
        trial.AddItems(groupedSets[0]);
        groupedSets.RemoveAt(0);
        return trial;
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
    }
}

/// <summary>Story sentences with numbered sentence sounds and pictures.</summary>
public class StoryAdaptation : FixedSequenceAdaptation
{
    public override void SetContent(List<string>? content)
    {
        groupedSets = ParseGroupedSets(content) ?? [];
        for (var n = 1; n <= groupedSets.Count; n++)
        {
            var set = groupedSets[n - 1];
            for (var k = 0; k < set.Count; k++)
            {
                var item = set[k];
                if (item.Image is not null)
                {
                    item.ItemType = ItemType.POSTVIEW;
                    continue;
                }
                item.PresetSoundName = "Lause" + n + "/" + k;
                if (!item.InitItemSound(true, Resources, Environment.IsDebugBuild))
                    Log.Error("Sound not found for " + item.Name + " in path " + item.SoundFolder + "/" + item.PresetSoundName);
            }
        }
    }

    public override IngameModule GetLevelModule() => IngameModule.StoryGame;
}

/// <summary>Prepared sets shown one after the other; an item "--" is a divider.</summary>
public class StoryDemoAdaptation : FixedSequenceAdaptation
{
    private const string DIVIDER = "--";

    public override void SetContent(List<string>? content)
    {
        groupedSets = ParseGroupedSets(content) ?? [];
        foreach (var item in groupedSets.SelectMany(set => set))
        {
            item.InitItemSound(true, Resources, Environment.IsDebugBuild);
            if (item.RichText == DIVIDER)
                item.ItemType = ItemType.MODEL;
        }
    }
}

/// <summary>
/// Shows how pieces join into a word, one demonstration per entry ("pieces" or "pieces=word"),
/// each shown again until it is completed right on the first try.
/// </summary>
public class JoinDemoAdaptation : AdaptationBase
{
    private const char INSTRUCTION_MARK = '$';

    protected List<Trial> demoTrials = [];

    protected override bool WorksOnLevelCopy => true;

    public override void SetupAdaptation() => demoTrials = [];

    public override void SetContent(List<string>? content)
    {
        foreach (var line in content ?? [])
        {
            var trimmed = line.Trim();
            var entries = trimmed.Split(trimmed.Contains('|') ? '|' : ' ');
            foreach (var entry in entries.Select(e => e.Trim()).Where(e => e.Length > 0))
                demoTrials.Add(ParseDemonstration(entry));
        }
    }

    private Trial ParseDemonstration(string entry)
    {
        var trial = new Trial();
        var soundFolder = levelSettings.trialSettings.soundFolder ?? string.Empty;
        // Only the first "=" separates: the word may carry its own sound="names".
        var parts = entry.Split('=', 2);
        var modelGiven = parts.Length > 1;
        var (modelText, modelSounds) = modelGiven ? ParsePresetSound(parts[1]) : new ItemPresetSound(string.Empty, null);
        foreach (var piece in SplitDemoPieces(parts[0]))
        {
            if (piece[0] == INSTRUCTION_MARK)
            {
                trial.AddSoundInstruction(new RandomSound(piece[1..]));
                continue;
            }
            var (text, sounds) = ParsePresetSound(piece);
            trial.AddItem(DemoItem(text, text, sounds, soundFolder));
            if (!modelGiven)
                modelText += text;
        }
        var model = DemoItem(modelText, modelText, modelSounds, soundFolder);
        model.ItemType = ItemType.MODEL;
        trial.AddItem(model);
        return trial;
    }

    /// <summary>At "," when there is one, else every character; trimmed, empty pieces skipped.</summary>
    private static IEnumerable<string> SplitDemoPieces(string pieces)
    {
        var split = pieces.Contains(',') ? pieces.Split(',') : pieces.Select(c => c.ToString());
        return split.Select(p => p.Trim()).Where(p => p.Length > 0);
    }

    private TrialItem DemoItem(string name, string text, string? sounds, string soundFolder)
    {
        var item = new TrialItem(name, text, null) { SoundFolder = soundFolder, CanClick = false };
        if (!string.IsNullOrEmpty(sounds))
            item.PresetSoundName = sounds;
        item.InitItemSound(true, Resources, Environment.IsDebugBuild);
        return item;
    }

    public override int GetTrialsLeft(bool includePracticeTrials) => demoTrials.Count;

    protected override Trial? GetNextTrialInternal() => demoTrials.Count > 0 ? demoTrials[0] : null;

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.CorrectOnFirst && demoTrials.Count > 0)
            demoTrials.RemoveAt(0);
    }
}
