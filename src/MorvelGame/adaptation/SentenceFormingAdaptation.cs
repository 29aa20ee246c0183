/*
 * Serves sentence-building trials from the front of a list of word sets. SetupAdaptation must run
 * before SetContent, which needs the order setting when it shuffles the sets. GetNextTrialInternal
 * shows the front set without removing it; TrialFinished then decides whether it leaves the list.
 * Both share the try counters, which choose between a normal trial and one with the answer
 * highlighted.
 */
using Engine.Core;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.SentenceFormingAdaptation;

namespace MorvelGame.adaptation;

/// <summary>The child builds a sentence from word pieces; with replays a set stays until built right on a first try.</summary>
public class SentenceFormingAdaptation : PieceBuildingAdaptation
{
    private const string MODEL_NAME = "model";

    private static readonly StaticSlot<bool> printMissingSoundsWarningSlot = new();
    /// <summary>A switch for content tools; the strategy looks up its model sounds silently whatever it says.</summary>
    public static ref bool printMissingSoundsWarning => ref printMissingSoundsWarningSlot.Value;

    protected bool showCorrect = true;
    protected int correctAnswersGiven;
    protected bool replayWrongTrials;

    public override void SetupAdaptation()
    {
        // Put back to 3 first, since the read of the tries setting uses the current value as its
        // fallback and would otherwise keep one from an earlier setup.
        maxTries = 3;
        fixedOrder = false;
        var settings = levelSettings.adaptationSettings;
        showCorrect = settings.GetAdaptationParam(Params.showCorrect, true);
        replayWrongTrials = settings.GetAdaptationParam(Params.replayWrongTrials, false);
        fixedOrder = settings.GetAdaptationParam(Params.fixedOrder, false);
        fixedOrderItems = settings.GetAdaptationParam(Params.fixedOrderItems, false);
        maxTries = settings.GetAdaptationParam(Params.tries, maxTries);
        // Must follow the read of maxTries, which it copies into triesLeft.
        ResetTries();
    }

    public override void SetContent(List<string>? content)
    {
        groupedSets = ParseSets(content);
        foreach (var set in groupedSets)
        {
            // A set without a model gets one joined from its pieces. This has to happen before any
            // trial is built, because BuildTrial may shuffle the set in place and the word order
            // would be lost.
            if (FindModel(set) is { } model)
                model.InitItemSound(true, Resources, Environment.IsDebugBuild);
            else
                set.Add(CreateModelItem(string.Join("|", PieceTexts(set))));
        }
        ShuffleSetsUnlessFixed();
    }

    /// <summary>
    /// The whole sentence as model, shown with "|" between the words; its sound is looked up
    /// silently under the words joined by "_", else with nothing between them.
    /// </summary>
    public TrialItem CreateModelItem(string modelStr)
    {
        var model = new TrialItem(MODEL_NAME, modelStr, null)
        {
            ItemType = ItemType.MODEL,
            SoundFolder = levelSettings.trialSettings.soundFolder ?? string.Empty,
        };
        // The bars become spaces so that the name helper can turn them into either separator.
        var words = modelStr.Replace('|', ' ');
        var sound = TrialItem.FindItemSound(GetNormalizedSoundName(words, "_", true), model.SoundFolder, Resources)
            ?? TrialItem.FindItemSound(GetNormalizedSoundName(words, string.Empty, true), model.SoundFolder, Resources);
        if (sound is not null)
            model.ItemSounds = [sound];
        return model;
    }

    public static string GetNormalizedSoundName(string soundName, string spaceReplacement, bool removeCommas)
    {
        var name = soundName.Replace("?", string.Empty).Trim().Replace(" ", spaceReplacement);
        return removeCommas ? name.Replace(",", string.Empty) : name;
    }

    protected override Trial? GetNextTrialInternal()
    {
        if (groupedSets.Count == 0)
            return null;
        var showAnswer = false;
        // With 3 tries and replays on, three failed results bring triesLeft to 0 and tries to 4.
        // The next trial then shows the answer, or, without showCorrect, starts again at try 1.
        if (triesLeft <= 0 && replayWrongTrials)
        {
            if (showCorrect)
                showAnswer = true;
            else
                ResetTries();
        }
        return BuildTrial(groupedSets[0], showAnswer, replayWrongTrials ? tries : 1);
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (groupedSets.Count == 0)
            return;
        // Checked before the result, so even a right answer on a highlighted trial leaves the set
        // in place to be built unaided with fresh tries.
        if (trialResult == TrialResult.Canceled || ActiveTrialIsPractice)
        {
            ResetTries();
            return;
        }
        if (trialResult == TrialResult.CorrectOnFirst)
        {
            ResetTries();
            correctAnswersGiven++;
            groupedSets.RemoveAt(0);
            return;
        }
        triesLeft--;
        tries++;
        // Without replays the set leaves after a failed try too, and the counters no longer affect
        // what is shown.
        if (!replayWrongTrials)
            groupedSets.RemoveAt(0);
    }
}
