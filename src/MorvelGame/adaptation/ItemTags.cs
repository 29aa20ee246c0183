namespace MorvelGame.adaptation;

/// <summary>The attribute names of an item definition line.</summary>
public static class ItemTags
{
    public const string image = "image";
    public const string text = "text";
    public const string itemType = "itemType";
    public const string sound = "sound";
    public const string hideItemBackground = "hideItemBackground";
    public const string target = "target";

    /// <summary>The order in which attributes are cut out of a line.</summary>
    public static readonly string[] PARSE_ORDER = [image, text, hideItemBackground, itemType, target, sound];
}
