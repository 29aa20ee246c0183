/*
 * Builds multiple-choice trials that ask for the members of one category among members of others.
 * SetupAdaptation must run before SetContent, because the repeat count it reads decides how often
 * each target category enters the queue. GetNextTrialInternal builds a trial from the queue entry
 * at previousIndex but leaves the entry in place; TrialFinished removes it once the trial ends
 * without being canceled. The level runs out when the queue is empty, while the full category list
 * stays available as a source of distractors.
 */
using MorvelGame.core;
using MorvelGame.stringutils;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.CategoryAdaptation;

namespace MorvelGame.adaptation;

/// <summary>Each trial: pick the members of one target category among members of its distractor categories.</summary>
public class CategoryAdaptation : AdaptationBase
{
    public sealed class Category
    {
        public bool isTargetCategory;
        public string categoryName = string.Empty;
        public List<TrialItem> targets = [];
        /// <summary>
        /// Matched exactly against categoryName when a trial is built; a name without a match adds
        /// nothing.
        /// </summary>
        public List<string> distractorCategories = [];
        public string? instructionText;
        public string? instructionSoundName;
    }

    protected List<Category> categories = [];
    /// <summary>
    /// The queue of trials still to play; repeats of a category are the same object, not copies.
    /// </summary>
    protected List<Category> targetCategories = [];
    protected int itemOccurs = 1;
    protected int targetCount = 3;
    protected int distractorCount = 6;

    /// <summary>Position of the category played last; -1 after a finished trial.</summary>
    protected int previousIndex;

    public override void SetupAdaptation()
    {
        var settings = levelSettings.adaptationSettings;
        itemOccurs = settings.GetAdaptationParam(Params.itemOccurs, 1);
        targetCount = settings.GetAdaptationParam(Params.targetCount, 3);
        distractorCount = settings.GetAdaptationParam(Params.distractorCount, 6);
    }

    public override void SetContent(List<string>? content)
    {
        categories = [];
        targetCategories = [];
        if (content is null || content.Count == 0)
            throw new LevelContentException("Level " + LevelName + " has no content lines");
        foreach (var line in content)
        {
            var category = ParseCategory(line);
            categories.Add(category);
            // With itemOccurs 2, target categories A and B are queued as A, A, B, B, which makes
            // four trials.
            for (var i = 0; category.isTargetCategory && i < itemOccurs; i++)
                targetCategories.Add(category);
        }
        // Only target categories need members; an empty lending category just supplies no
        // distractors.
        foreach (var category in targetCategories)
        {
            if (category.targets.Count == 0)
                throw new LevelContentException("Category " + category.categoryName + " of level " + LevelName + " has no members");
        }
    }

    /// <summary>
    /// "1|name|members|instruction|distractor categories"; a category that only lends distractors has
    /// no instruction field unless the line has all five fields.
    /// </summary>
    private Category ParseCategory(string line)
    {
        var fields = line.Split('|').Select(field => field.Trim()).ToArray();
        if (fields.Length < 3)
            throw new LevelContentException("Category line needs at least a kind, a name and members: " + line);
        var category = new Category
        {
            isTargetCategory = fields[0] == "1",
            categoryName = fields[1],
            targets = Members(fields[2]).Select(member => new TrialItem(member, member, null)).ToList(),
        };
        var next = 3;
        // The meaning of the fourth field depends on the kind: in "1|a|x|y" y is the instruction,
        // in "0|a|x|y" it names the distractor categories. With five fields both kinds have the
        // instruction fourth and the distractor categories fifth.
        if (category.isTargetCategory || fields.Length == 5)
        {
            if (fields.Length > next)
                SetInstruction(category, fields[next]);
            next++;
        }
        if (fields.Length > next)
            category.distractorCategories = Members(fields[next]).ToList();
        return category;
    }

    private static IEnumerable<string> Members(string field) => field.Length == 0 ? [] : StringParser.SplitString(field);

    private static void SetInstruction(Category category, string field)
    {
        var open = field.IndexOf('[');
        // "Find it [find_it]" gives the text "Find it" and the sound name "find_it". A bracket at
        // position 0 or one left unclosed is not split off, so the whole field becomes the text.
        var close = open >= 1 ? field.IndexOf(']', open) : -1;
        if (open >= 1 && close > open)
        {
            category.instructionSoundName = field[(open + 1)..close].Trim();
            category.instructionText = field[..open].Trim();
        }
        else
        {
            category.instructionText = field;
        }
    }

    public override int GetTrialsLeft(bool includePracticeTrials) => targetCategories.Count;

    protected override Trial? GetNextTrialInternal()
    {
        if (targetCategories.Count == 0)
            return null;
        // The index starts at 0, so the first trial takes the first queued category; later ones
        // are drawn at random. After a cancel the index still stands, and the same category
        // returns with newly drawn items.
        if (previousIndex < 0)
            previousIndex = EngineRandom.Next(targetCategories.Count);
        var category = targetCategories[previousIndex];
        var trial = new Trial { IsMultipleChoice = true, TextInstruction = category.instructionText };
        if (!string.IsNullOrEmpty(category.instructionSoundName))
        {
            foreach (var name in StringParser.SplitString(category.instructionSoundName))
                trial.AddSoundInstruction(new RandomSound(name));
        }
        var members = category.targets.ToList();
        members.Shuffle(EngineRandom);
        // Clones keep the IsTarget mark off the category's own items, which may serve as
        // distractors in another trial. A category with two members and targetCount 3 simply
        // yields two targets.
        var chosen = members.Take(targetCount).Select(member =>
        {
            var target = member.Clone();
            target.IsTarget = true;
            return target;
        }).ToList();
        var distractors = new List<TrialItem>();
        foreach (var name in category.distractorCategories)
        {
            if (categories.FirstOrDefault(c => c.categoryName == name) is { } source)
                distractors.AddRange(source.targets.Select(member => member.Clone()));
        }
        distractors.Shuffle(EngineRandom);
        chosen.AddRange(distractors.Take(distractorCount));
        // Without this second shuffle the targets would stand before all distractors.
        chosen.Shuffle(EngineRandom);
        trial.AddItems(chosen);
        return trial;
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.Canceled || previousIndex < 0 || previousIndex >= targetCategories.Count)
            return;
        targetCategories.RemoveAt(previousIndex);
        previousIndex = -1;
    }
}
