using System.Text;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.adaptation;

/// <summary>One task put to the child: its items, the instruction sounds played first, and how to present and judge it.</summary>
public class Trial : ICloneable
{
    private readonly List<RandomSound?> instructions = [];
    private readonly List<TrialItem> items = [];
    private bool highLightCorrect;
    private int category;
    private string? overrideFont;
    private ItemCase itemCase = ItemCase.Undefined;
    private TrialItem? _firstTarget;

    public List<TrialItem> Items => items;
    public bool practiceTrial { get; set; }

    /// <summary>Which attempt at the same content this is, from 1; 0 when the strategy does not count.</summary>
    public int tryCount { get; set; }

    public bool isCategorySet { get; set; }
    public bool IsMultipleChoice { get; set; }

    /// <summary>A demonstration the framework runs before this trial.</summary>
    public Trial? demo { get; set; }

    public string? trialName { get; set; }
    public ContentType contentType { get; set; }
    public string? TextInstruction { get; set; }

    public int Category
    {
        get => category;
        set
        {
            category = value;
            isCategorySet = true;
        }
    }

    /// <summary>Stores the case and, for upper or lower case, applies it to every item's texts.</summary>
    public ItemCase ItemCase
    {
        get => itemCase;
        set
        {
            itemCase = value;
            if (value is not (ItemCase.UpperCase or ItemCase.LowerCase))
                return;
            foreach (var item in items)
                item.ItemCase = value;
        }
    }

    public void SetHighlightCorrect(bool highlight) => highLightCorrect = highlight;
    public bool GetHighlightCorrect() => highLightCorrect;
    public void SetTrialFont(string? font) => overrideFont = font;
    public string? GetTrialFont(string? defaultFont) => overrideFont ?? defaultFont;

    /// <summary>Adds the item itself, shared with the caller.</summary>
    public void AddItem(TrialItem item) => items.Add(item);

    /// <summary>Adds a copy of each item.</summary>
    public void AddItems(IEnumerable<TrialItem>? source)
    {
        if (source is null)
            return;
        foreach (var item in source)
            items.Add(item.Clone());
    }

    public void AddSoundInstruction(RandomSound? sound)
    {
        if (sound is not null)
            instructions.Add(sound);
    }

    public void AddSoundInstruction(IEnumerable<RandomSound?>? sounds)
    {
        if (sounds is null)
            return;
        foreach (var sound in sounds)
            AddSoundInstruction(sound);
    }

    public void RemoveSoundInstructions() => instructions.Clear();

    /// <summary>0 when the list is empty or starts with a missing entry.</summary>
    public int GetInstructionCount() => instructions.Count == 0 || instructions[0] is null ? 0 : instructions.Count;

    public bool HasInstructions() => GetInstructionCount() > 0;

    public List<RandomSound?>? GetInstructions() => HasInstructions() ? instructions : null;

    /// <summary>The first target, looked up once and then kept.</summary>
    public TrialItem? firstTarget => _firstTarget ??= items.FirstOrDefault(item => item.IsTarget);

    public List<TrialItem> GetTargets(List<TrialItem>? list = null)
    {
        list ??= [];
        list.AddRange(items.Where(item => item.IsTarget));
        return list;
    }

    public List<TrialItem> GetDistractors() => items.Where(item => !item.IsTarget).ToList();

    public bool IdenticalTargetTexts
    {
        get
        {
            var first = firstTarget;
            return first is null || items.Where(item => item.IsTarget).All(item => item.RichText == first.RichText);
        }
    }

    public bool Contains(string text) => items.Any(item => string.Equals(item.RichText, text, StringComparison.InvariantCultureIgnoreCase));

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// A replay copy: instructions, highlight, practice, try count, category and font, with a copy of
    /// every item. Multiple choice, demo, name, case, content type and text instruction are not copied.
    /// </summary>
    public Trial Clone()
    {
        var copy = new Trial
        {
            highLightCorrect = highLightCorrect,
            practiceTrial = practiceTrial,
            tryCount = tryCount,
            category = category,
            overrideFont = overrideFont,
            isCategorySet = true,
        };
        copy.instructions.AddRange(instructions);
        copy.AddItems(items);
        return copy;
    }

    /// <summary>Target names with "*", then the other names; practice and category marks at the end.</summary>
    public override string ToString()
    {
        var builder = new StringBuilder();
        foreach (var item in items.Where(item => item.IsTarget).Concat(items.Where(item => !item.IsTarget)))
        {
            if (builder.Length > 0)
                builder.Append(' ');
            builder.Append(item.Name);
            if (item.IsTarget)
                builder.Append('*');
        }
        if (practiceTrial)
            builder.Append(" [practice]");
        if (category > 0)
            builder.Append(" [category ").Append(category).Append(']');
        return builder.ToString();
    }
}

public static class TrialExtensions
{
    /// <summary>The rich texts of all items joined with nothing between them.</summary>
    public static string getTexts(this Trial trial) => string.Concat(trial.Items.Select(item => item.RichText));
}
