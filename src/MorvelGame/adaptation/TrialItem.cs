using System.Numerics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.adaptation;

/// <summary>One item of a trial: a target, distractor, model, preview or instruction, with its texts, picture and sounds.</summary>
public partial class TrialItem : ICloneable
{
    /// <summary>Device names Windows file systems reserve; sound files with such names are stored with "$" added.</summary>
    public static readonly IReadOnlyList<string> FORBIDDEN_IN_WINDOWS =
    [
        "CON", "AUX", "NUL", "PRN", "CLOCK$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private string _plainText = string.Empty;
    private string _richText = string.Empty;
    private string? image;
    private bool showBackground = true;
    private string soundFolder = string.Empty;
    private string? overrideFont;
    private int overrideFontSize;

    public string Name { get; set; }
    public bool CanClick { get; set; } = true;
    public ItemType ItemType { get; set; } = ItemType.SELECTION;
    public Vector2 LogicalPosition { get; set; }

    /// <summary>Blank-separated sound names to use instead of the sound named after the text.</summary>
    public string? PresetSoundName { get; set; }

    public List<RandomSound>? ItemSounds { get; set; }

    /// <summary>Position of a target piece within its content line; the sentence game places previews by it.</summary>
    public int originalIndex = -1;

    /// <summary>Position of a piece within the word it forms; owned by the word-forming game.</summary>
    public int indexInWordFormingTarget = -1;

    public TrialItem(string name, string text, string? image)
    {
        Name = name;
        RichText = text;
        Image = image;
    }

    /// <summary>The display text; braces of the written text became highlight markup.</summary>
    public string RichText
    {
        get => _richText;
        set
        {
            if (ItemTextMarkup.HasHighlightBraces(value))
            {
                _plainText = ItemTextMarkup.RemoveBraces(value);
                _richText = value.Replace("{", ItemTextMarkup.HighlightOpen).Replace("}", ItemTextMarkup.HighlightClose);
            }
            else
            {
                _plainText = value;
                _richText = value;
            }
        }
    }

    /// <summary>The text without highlight braces or markup.</summary>
    public string PlainText => _plainText;

    public string loggingName => Name;

    public string? Image
    {
        get => image;
        set => image = string.IsNullOrEmpty(value) ? null : value;
    }

    public virtual bool IsTarget { get; set; }

    public string SoundFolder
    {
        get => soundFolder;
        set => soundFolder = string.IsNullOrEmpty(value) || value.EndsWith('/') ? value ?? string.Empty : value + "/";
    }

    /// <summary>Upper- or lower-cases both texts; markup stays as written and the plain text stays free of it.</summary>
    public ItemCase ItemCase
    {
        set
        {
            if (value is not (ItemCase.UpperCase or ItemCase.LowerCase))
                return;
            _plainText = ItemTextMarkup.HandleCase(_plainText, value);
            _richText = ItemTextMarkup.ApplyCase(_richText, value);
        }
    }

    public void SetShowItemBackground(bool show) => showBackground = show;
    public bool GetShowItemBackground() => showBackground;

    public void SetItemSound(List<RandomSound>? sounds) => ItemSounds = sounds;
    public bool HasItemSound => ItemSounds is { Count: > 0 };

    public RandomSound? FirstItemSound
    {
        get
        {
            if (HasItemSound)
                return ItemSounds![0];
            Log.Warning("No item sounds for item " + Name);
            return null;
        }
    }

    /// <summary>Braces in the name mark highlighting only: they leave the name, which also becomes the sound name.</summary>
    public void ParseHighlight()
    {
        if (!ItemTextMarkup.HasHighlightBraces(Name))
            return;
        Name = ItemTextMarkup.RemoveBraces(Name);
        PresetSoundName ??= Name;
    }

    /// <summary>Replaces the image name by the indexed picture's path under the folder, when one is found.</summary>
    public void FindImage(string? imageFolder, IAdaptationResources resources)
    {
        if (string.IsNullOrEmpty(image) || string.IsNullOrEmpty(imageFolder))
            return;
        var path = resources.FindImage(imageFolder, image);
        if (path is not null)
            image = path;
    }

    public void SetOverrideFont(string? font) => overrideFont = font;
    public string? GetOverrideFont(string? defaultFont) => overrideFont ?? defaultFont;
    public void SetFontSize(int size) => overrideFontSize = size;
    public int GetOverrideFontSize(int defaultSize) => overrideFontSize >= 1 ? overrideFontSize : defaultSize;

    object ICloneable.Clone() => Clone();

    /// <summary>A copy sharing the sound list; font overrides are not copied.</summary>
    public TrialItem Clone()
    {
        var copy = new TrialItem(Name, _richText, image);
        CopyStateTo(copy);
        copy.IsTarget = IsTarget;
        copy.originalIndex = originalIndex;
        copy.indexInWordFormingTarget = indexInWordFormingTarget;
        return copy;
    }

    /// <summary>Copies what every copy of an item keeps besides name, texts and image.</summary>
    internal void CopyStateTo(TrialItem copy)
    {
        copy._plainText = _plainText;
        copy._richText = _richText;
        copy.ItemSounds = ItemSounds;
        copy.showBackground = showBackground;
        copy.ItemType = ItemType;
        copy.soundFolder = soundFolder;
        copy.CanClick = CanClick;
        copy.LogicalPosition = LogicalPosition;
        copy.PresetSoundName = PresetSoundName;
    }

    public override bool Equals(object? obj) =>
        obj is TrialItem other && other.Name == Name && other.ItemType == ItemType
        && other._richText == _richText && other.image == image && other.IsTarget == IsTarget;

    public override int GetHashCode() =>
        unchecked(StableHash(Name) + StableHash(_richText) + StableHash(image) + (IsTarget ? 1 : 0));

    private static int StableHash(string? text) => text is null ? 0 : StringComparer.Ordinal.GetHashCode(text);

    public override string ToString() =>
        $"text: {_richText}, logging name: {Name}, type: {ItemType}, indices: {originalIndex},{indexInWordFormingTarget} (Item.this: {base.ToString()})";
}

/// <summary>An item whose target role moves with one shared counter: it is the target while its order is the current one.</summary>
public class TrialItemWithOrder : TrialItem
{
    private static readonly StaticSlot<int> globalOrderSlot = new();
    public static ref int globalOrder => ref globalOrderSlot.Value;

    public int correctOrder = -1;

    public TrialItemWithOrder(TrialItem other) : base(other.Name, other.RichText, other.Image) => other.CopyStateTo(this);

    public override bool IsTarget
    {
        get => correctOrder == globalOrder;
        set { }
    }
}
