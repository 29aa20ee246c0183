using System.Text;
using Engine.Core;
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>
/// One content type's rows, easy to hard, and the making of its trials: a row chosen by the recent
/// success (known rows while struggling, the first unknown rows while succeeding), a target from
/// it, and distractors from the generator. A window of the last ten answer scores steers it.
/// </summary>
public class GeneralDimension
{
    public const float DEFAULT_ITEM_KNOWLEDGE_LIMIT = 3.0f;
    public const int correctPercentageTrialsCount = 10;
    public const float target_correct_percentage_items = 0.75f;

    /// <summary>The row cache: rows by contents name, shared by every dimension read under that name.</summary>
    public static IReadOnlyDictionary<string, List<ContentData>> difficultyAdjustedContents => ContentsFile.Cache;

    // The recent share is held below the hard threshold until this many answers are in.
    private const int FEW_ANSWERS = 4;
    private const float FEW_ANSWERS_SHARE_CAP = 0.75f;

    public Contents? letterContents;
    public List<ContentData> difficultyAdjustedContent = [];
    public float targetCorrectPercentageContents = 0.75f;
    public float easyContentKnownPercentage = 0.75f;
    public readonly List<float> previousTrialAnswers = [];
    public RequirementType requirementType;
    public DistractorGenerator distractorGenerator;
    public int targetsForHard;
    public ContentData? previousContent;
    public bool onlyHard;
    public string dimensionName;
    public ContentType contentType;
    public TargetSelector targetSelector;
    public readonly RandomSource rand;
    public readonly DimensionKnowledge knowledge;

    public GeneralDimension(ContentType type, string dimensionName, RequirementType requirementType, Contents? letterContents,
        DistractorGenerator distractorGenerator, int numTargetsForHard, bool onlyHard, TargetSelector targetSelector,
        DimensionKnowledge knowledge, RandomSource rand)
    {
        contentType = type;
        this.dimensionName = dimensionName;
        this.requirementType = requirementType;
        this.letterContents = letterContents;
        this.distractorGenerator = distractorGenerator;
        targetsForHard = numTargetsForHard;
        this.onlyHard = onlyHard;
        this.targetSelector = targetSelector;
        this.knowledge = knowledge;
        this.rand = rand;
    }

    /// <summary>Reads syllable or word rows from the text, through the row cache when a name is given.</summary>
    public GeneralDimension(ContentType type, string? contentData, string? contentName, string dimensionName, RequirementType requirementType,
        Contents? letterContents, DistractorGenerator distractorGenerator, int howManyTargetsForHard, bool onlyHard,
        TargetSelector targetSelector, DimensionKnowledge knowledge, RandomSource rand)
        : this(type, dimensionName, requirementType, letterContents, distractorGenerator, howManyTargetsForHard, onlyHard, targetSelector, knowledge, rand)
    {
        if (string.IsNullOrEmpty(contentData))
            throw new ArgumentException("Invalid dimension contents");
        ReadContents(contentData, contentName);
    }

    /// <summary>Whether the rows were taken from the row cache rather than read from the text.</summary>
    public bool RowsFromCache { get; private set; }

    /// <summary>Knowledge from which an item counts as known: the player's, set again at every level start.</summary>
    public float ItemKnowledgeLimit
    {
        get => knowledge.ItemKnowledgeLimit;
        set => knowledge.ItemKnowledgeLimit = value;
    }

    public void ReadContents(string contentData, string? contentName)
    {
        difficultyAdjustedContent = ContentsFile.ReadRows(contentData, contentName, contentType, out var fromCache);
        RowsFromCache = fromCache;
    }

    /// <summary>The cached rows of that name; a name never read is an error of the caller.</summary>
    public static List<ContentData> getContent(string contentName) =>
        ContentsFile.GetCached(contentName) ?? throw new KeyNotFoundException("No contents read under " + contentName);

    public static void ClearContents() => ContentsFile.ClearCache();

    public string GetName() => dimensionName;

    public ContentType getType() => contentType;

    public Trial? GetNextTrial()
    {
        var p = GetCorrectPercentage();
        if (getContent(p) is not { } row || getTarget(row, p) is not { } target)
            return null;
        PlayerKnowledge.IncreaseShownCount(knowledge.Player, target, 1);
        var trial = new Trial();
        var targetItem = new TrialItem(target, target, string.Empty) { IsTarget = true };
        trial.AddItem(targetItem);
        trial.AddItems(distractorGenerator.GetDistractors(difficultyAdjustedContent, targetItem, row, p));
        previousContent = row;
        return trial;
    }

    /// <summary>Scores the trial into the answer window and, on a first presentation, adjusts the row's distractor count.</summary>
    public void TrialFinished(TrialResult trialResult, bool recordResult, int itemsCount, int repeatCount)
    {
        previousTrialAnswers.Add(Score(trialResult, itemsCount, distractorGenerator.GetMaxDistractors()));
        TrimWindow();
        if (repeatCount == 0 && recordResult && previousContent is not null)
            distractorGenerator.TrialFinished(previousContent.content, trialResult);
    }

    /// <summary>0 unless right at the first try; more items beside the target score higher, up to 1.</summary>
    public static float Score(TrialResult trialResult, int itemsCount, int maxDistractors)
    {
        if (trialResult != TrialResult.CorrectOnFirst)
            return 0;
        return maxDistractors >= 2 ? 0.5f + 0.5f * (itemsCount - 2) / (maxDistractors - 1) : 0.5f;
    }

    /// <summary>Share of scored answers in the window; held at 0.75 while four or fewer are in.</summary>
    public float GetCorrectPercentage()
    {
        TrimWindow();
        var n = previousTrialAnswers.Count;
        if (n == 0)
            return 0;
        var share = (float)previousTrialAnswers.Count(score => score > 0) / n;
        return n <= FEW_ANSWERS ? Math.Min(share, FEW_ANSWERS_SHARE_CAP) : share;
    }

    /// <summary>Mean score of the window, discounted while it is not yet full.</summary>
    public float GetCorrectPercentageWeighed()
    {
        TrimWindow();
        var n = previousTrialAnswers.Count;
        if (n == 0)
            return 0;
        var mean = previousTrialAnswers.Average();
        return n < correctPercentageTrialsCount ? mean * (0.75f + 0.25f * n / correctPercentageTrialsCount) : mean;
    }

    public void clearPreviousTrialKnowledge() => previousTrialAnswers.Clear();

    private void TrimWindow()
    {
        if (previousTrialAnswers.Count > correctPercentageTrialsCount)
            previousTrialAnswers.RemoveRange(0, previousTrialAnswers.Count - correctPercentageTrialsCount);
    }

    public ContentData? getContent(float recentCorrectPercentage) =>
        contentType == ContentType.Letters ? getLetterContent(recentCorrectPercentage) : getContentNew(recentCorrectPercentage);

    /// <summary>
    /// Rows the content choice walks: all of them, or fewer under an edition cap. A hard choice that
    /// finds nothing to ask inside the cap draws from the whole list, so a child who mastered every
    /// allowed row still gets new ones.
    /// </summary>
    public int AllowedRowCount()
    {
        var cap = knowledge.GetLatestAllowedDimension(contentType);
        return cap < 0 ? difficultyAdjustedContent.Count : Math.Min(cap, difficultyAdjustedContent.Count);
    }

    public ContentData? getLetterContent(float p)
    {
        if (difficultyAdjustedContent.Count == 0)
            return null;
        var allowed = AllowedRowCount();
        var hard = p >= targetCorrectPercentageContents;
        var candidates = new List<int>();
        for (var i = 0; i < allowed && !(hard && candidates.Count >= targetsForHard); i++)
        {
            if (IsKnown(difficultyAdjustedContent[i]) != hard)
                candidates.Add(i);
        }
        if (candidates.Count == 0)
            return hard ? difficultyAdjustedContent[rand.Next(difficultyAdjustedContent.Count)] : difficultyAdjustedContent[0];
        var indices = new List<int>(candidates);
        if (hard)
        {
            if (candidates.Count >= 2)
                indices.Add(candidates[1]);
            indices.Add(candidates[0]);
            indices.Add(candidates[0]);
        }
        else
        {
            var leastShown = candidates.MinBy(i => getShownCount(difficultyAdjustedContent[i]));
            indices.Add(leastShown);
            indices.Add(leastShown);
        }
        return difficultyAdjustedContent[targetSelector.GetTarget(indices, rand)];
    }

    public ContentData? getContentNew(float p)
    {
        if (difficultyAdjustedContent.Count == 0)
            return null;
        var allowed = AllowedRowCount();
        var easy = p < targetCorrectPercentageContents && !onlyHard;
        var candidates = new List<int>();
        var blocked = false;
        var lastMastered = 0;
        for (var i = 0; i < allowed && !(!easy && candidates.Count >= targetsForHard); i++)
        {
            var row = difficultyAdjustedContent[i];
            var mastered = getContentPercentageKnown(row) >= easyContentKnownPercentage;
            if (easy)
            {
                if (mastered)
                    candidates.Add(i);
            }
            else if (!CanAsk(row))
                blocked = true;
            else if (mastered)
                lastMastered = i;
            else
                candidates.Add(i);
        }
        if (candidates.Count == 0)
        {
            if (easy)
                return difficultyAdjustedContent[0];
            return difficultyAdjustedContent[blocked ? lastMastered : rand.Next(difficultyAdjustedContent.Count)];
        }
        return difficultyAdjustedContent[targetSelector.GetTarget(candidates, rand)];
    }

    /// <summary>
    /// The earlier row choice, over every row and without cap: mastered rows while struggling,
    /// unmastered rows that may be asked while succeeding; without any, the best or the least
    /// known row.
    /// </summary>
    public ContentData? getContentOld(float p)
    {
        if (difficultyAdjustedContent.Count == 0)
            return null;
        var easy = p < targetCorrectPercentageContents && !onlyHard;
        var shares = difficultyAdjustedContent.Select(getContentPercentageKnown).ToList();
        var candidates = new List<int>();
        for (var i = 0; i < shares.Count; i++)
        {
            var mastered = shares[i] >= easyContentKnownPercentage;
            if (easy ? mastered : !mastered && CanAsk(difficultyAdjustedContent[i]))
                candidates.Add(i);
        }
        if (candidates.Count > 0)
            return difficultyAdjustedContent[targetSelector.GetTarget(candidates, rand)];
        var fallback = 0;
        for (var i = 1; i < shares.Count; i++)
        {
            if (easy ? shares[i] > shares[fallback] : shares[i] < shares[fallback])
                fallback = i;
        }
        return difficultyAdjustedContent[fallback];
    }

    /// <summary>The target text of a row: the letter itself, or an instance the player may be asked.</summary>
    public string? getTarget(ContentData? targetContent, float percentage)
    {
        if (targetContent is null)
            return null;
        if (!targetContent.HasInstances)
            return targetContent.content;
        var eligible = requirementType != RequirementType.knowsCharacters || !knowledge.LettersOn
            ? targetContent.instances
            : targetContent.instances.Where(KnowsCharacter).ToList();
        if (eligible.Count == 0)
            return null;
        var wantKnown = percentage < target_correct_percentage_items;
        var preferred = eligible.Where(instance => knowledge.IsKnown(instance) == wantKnown).ToList();
        return targetSelector.GetTarget(preferred.Count > 0 ? preferred : eligible, rand);
    }

    public bool IsKnown(string item) => knowledge.IsKnown(item);

    /// <summary>A letter row when its letter is known; another row when every instance is.</summary>
    public bool IsKnown(ContentData data) => data.HasInstances ? data.instances.All(knowledge.IsKnown) : knowledge.IsKnown(data.content);

    /// <summary>False when a letter of the item is listed by the letter contents and not yet known.</summary>
    public bool KnowsCharacter(string item)
    {
        if (letterContents is null)
            return true;
        foreach (var c in item)
        {
            var letter = c.ToString();
            if (char.IsLetter(c) && letterContents.ContainsItem(letter) && !knowledge.IsKnown(letter))
                return false;
        }
        return true;
    }

    public bool CanAsk(ContentData contentData) => requirementType switch
    {
        RequirementType.knowsNothing => true,
        RequirementType.knowsCharacters => !knowledge.LettersOn || contentData.instances.Any(KnowsCharacter),
        _ => false,
    };

    public int getKnownCount(ContentData data) => data.instances.Count(knowledge.IsKnown);

    public float getContentPercentageKnown(ContentData data)
    {
        if (!data.HasInstances)
        {
            Log.Error("No instances for content " + data.content);
            return 0;
        }
        return (float)getKnownCount(data) / data.instances.Count;
    }

    public int getShownCount(ContentData contentData) =>
        contentData.instances.Sum(instance => PlayerKnowledge.GetShownCount(knowledge.Player, instance));

    /// <summary>Known items over all items; a letter row counts as one item. 0 without rows.</summary>
    public float GetPercentageKnown()
    {
        int known = 0, total = 0;
        foreach (var row in difficultyAdjustedContent)
        {
            if (row.HasInstances)
            {
                known += getKnownCount(row);
                total += row.instances.Count;
            }
            else
            {
                known += IsKnown(row) ? 1 : 0;
                total++;
            }
        }
        return total == 0 ? 0 : (float)known / total;
    }

    /// <summary>Index of the hardest known row; -1 when none is known.</summary>
    public int GetLatestKnownDimensionIndex() => difficultyAdjustedContent.FindLastIndex(IsKnown);

    public bool ContainsItem(string item) => difficultyAdjustedContent.Any(row =>
        SameText(row.content, item) || row.instances.Any(instance => SameText(instance, item)));

    public string PrintState()
    {
        var known = difficultyAdjustedContent.Where(IsKnown).ToList();
        var unknown = difficultyAdjustedContent.Where(row => !IsKnown(row)).ToList();
        var share = difficultyAdjustedContent.Count == 0 ? 0 : (int)(100f * known.Count / difficultyAdjustedContent.Count);
        var text = new StringBuilder();
        text.Append(share).Append("% ")
            .Append(string.Join(",", known.Select(row => row.content))).Append('|')
            .Append(string.Join(",", unknown.Select(row => row.content)));
        if (contentType != ContentType.Letters)
        {
            var instances = difficultyAdjustedContent.SelectMany(row => row.instances).ToList();
            text.Append("\nKnown items:");
            foreach (var instance in instances.Where(knowledge.IsKnown))
                text.Append(instance).Append(", ");
            text.Append("\nUnknown items:");
            foreach (var instance in instances.Where(instance => !knowledge.IsKnown(instance)))
                text.Append(instance).Append(", ");
        }
        return text.ToString();
    }

    /// <summary>Up to three different targets of coming trials, joined with ", "; every draw counts as shown.</summary>
    public string? previewNextHardItem(int count)
    {
        const int WANTED = 3, MAX_DRAWS = 50;
        var seen = new List<string>();
        for (var draw = 0; draw < MAX_DRAWS && seen.Count < WANTED; draw++)
        {
            if (GetNextTrial()?.firstTarget?.RichText is not { } text)
                return null;
            if (!seen.Contains(text))
                seen.Add(text);
        }
        return seen.Count == 0 ? null : string.Join(", ", seen);
    }

    public void PlayerSelectedSomething(string answer, float knowledgeChange) =>
        PlayerKnowledge.ChangeKnowledge(knowledge.Player, answer, knowledgeChange);

    /// <summary>The developer check that every row has a recording; it changes nothing.</summary>
    public void CheckForMissingSounds(List<ContentData> rows, string? soundFolder, IAdaptationResources resources)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Checking for missing sounds for <color=lightblue>{0}</color>, <color=cyan>{1}</color>", contentType, dimensionName));
        foreach (var row in rows)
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

    private static bool SameText(string a, string b) => string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase);
}
