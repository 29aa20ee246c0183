using System.Globalization;
using MorvelGame.core;
using MorvelGame.MorvelTools.Content;
using MorvelGame.levels;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.LetterSoundTestAdaptation;

namespace MorvelGame.adaptation;

/// <summary>
/// A test: every item is on screen in every trial and each trial asks for one of them by its sound,
/// each target once. The outcome can set the player's item knowledge.
/// </summary>
public class LetterSoundTestAdaptation : AdaptationBase
{
    private const int FIXED_ORDER_SEED = 123456;
    private const string ITEM_LINE_MARK = "sound=\"";
    private const float KNOWN_ITEM_KNOWLEDGE = 3.0f;

    protected List<TrialItem> items = [];

    /// <summary>The names still to ask, next first.</summary>
    protected List<string> targets = [];

    protected bool storeKnowledge;
    protected Trial? previousTrial;
    protected int correctCount;
    protected bool shuffle;

    /// <summary>The test sets its level's trial and item counts, which must not reach the registry's level.</summary>
    protected override bool WorksOnLevelCopy => true;

    public override void SetupAdaptation()
    {
        var settings = levelSettings.adaptationSettings;
        storeKnowledge = settings.GetAdaptationParam(Params.storeKnowledge, false);
        shuffle = settings.GetAdaptationParam(Params.shuffle, false);
    }

    public override void SetContent(List<string>? content)
    {
        items = [];
        targets = [];
        var itemCase = GetItemCase();
        var soundFolder = levelSettings.trialSettings.soundFolder;
        foreach (var line in content ?? [])
        {
            if (line.Contains(ITEM_LINE_MARK, StringComparison.Ordinal))
            {
                if (ParseItem(line, itemCase, soundFolder) is not { } item)
                    continue;
                item.InitItemSound(true, Resources, Environment.IsDebugBuild);
                items.Add(item);
                // The name, not the display text, is what a trial matches: braces leave the name.
                targets.Add(item.Name);
                continue;
            }
            foreach (var piece in line.Split(','))
                AddPiece(piece, itemCase, soundFolder);
        }
        if (shuffle)
            targets.Shuffle(EngineRandom);
        else
            targets.Shuffle(FIXED_ORDER_SEED);
        var adaptation = levelSettings.adaptationSettings;
        adaptation.trialCount = adaptation.minItems = adaptation.maxItems = targets.Count;
    }

    /// <summary>"text", "text(sound)", either starting with "*" for an item shown but never asked.</summary>
    private void AddPiece(string rawPiece, ItemCase itemCase, string? soundFolder)
    {
        var piece = rawPiece.Trim();
        var starred = piece.StartsWith('*');
        if (starred)
            piece = piece[1..];
        var open = piece.IndexOf('(');
        var text = (open < 0 ? piece : piece[..open]).Trim();
        if (text.Length == 0)
            return;
        string? soundName = null;
        if (open >= 0)
        {
            var close = piece.IndexOf(')', open);
            soundName = (close < 0 ? piece[(open + 1)..] : piece[(open + 1)..close]).Trim();
        }
        var sound = (string.IsNullOrEmpty(soundName) ? null : TrialItem.FindItemSound(soundName, soundFolder, Resources))
            ?? TrialItem.FindItemSound(text, soundFolder, Resources);
        var item = new TrialItem(text, text, null) { ItemSounds = sound is null ? null : [sound], ItemCase = itemCase };
        items.Add(item);
        if (!starred)
            targets.Add(text);
    }

    public override int GetTrialsLeft(bool includePracticeTrials) => targets.Count;

    protected override Trial? GetNextTrialInternal()
    {
        if (targets.Count == 0)
            return null;
        var asked = targets[0];
        var trial = new Trial();
        trial.AddItems(items);
        var target = trial.Items.FirstOrDefault(item => item.Name == asked);
        if (target is not null)
        {
            target.IsTarget = true;
            trial.AddSoundInstruction(target.ItemSounds);
        }
        previousTrial = trial;
        trial.ItemCase = GetItemCase();
        return trial;
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.Canceled || targets.Count == 0)
            return;
        targets.RemoveAt(0);
        var player = storeKnowledge ? Player : null;
        var key = KnowledgeKey(previousTrial);
        if (trialResult == TrialResult.CorrectOnFirst)
        {
            correctCount++;
            if (player is null)
                return;
            PlayerKnowledge.IncreaseItemKnowledge(player, key, KNOWN_ITEM_KNOWLEDGE);
            PlayerKnowledge.SetDistractorsCount(player, key, (previousTrial?.Items.Count ?? 1) - 1);
        }
        else if (player is not null)
        {
            PlayerKnowledge.ResetItemKnowledge(player, key);
        }
    }

    /// <summary>
    /// The asked letter, lower-cased; a longer item counts for its consonant-vowel pattern ("ka" for CV). Empty when
    /// the trial had no target. The plain text, so highlight markup never reaches the key.
    /// </summary>
    public static string KnowledgeKey(Trial? trial)
    {
        var key = trial?.firstTarget?.PlainText.ToLower(CultureInfo.InvariantCulture) ?? string.Empty;
        return key.Length > 1 ? WordStructure.GetStructure(key)! : key;
    }
}
