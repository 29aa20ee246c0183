using MorvelGame.adaptation.dimension;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>
/// One player's view for the dimensions: item knowledge, the known-item limit and the edition's
/// limits. Kept per player (never process-wide), so two players in one process never share a limit.
/// </summary>
public sealed class DimensionKnowledge(IDimensionPlayer player, DimensionSettings settings)
{
    public const float DEFAULT_ITEM_KNOWLEDGE_LIMIT = GeneralDimension.DEFAULT_ITEM_KNOWLEDGE_LIMIT;

    private float itemKnowledgeLimit = DEFAULT_ITEM_KNOWLEDGE_LIMIT;

    /// <summary>Refreshed at every level start, so the dimensions always write to the selected player's data.</summary>
    public IDimensionPlayer Player { get; set; } = player;

    public DimensionSettings Settings { get; set; } = settings;

    /// <summary>Knowledge from which an item counts as known; 0 or less stores the default.</summary>
    public float ItemKnowledgeLimit
    {
        get => itemKnowledgeLimit;
        set => itemKnowledgeLimit = value > 0 ? value : DEFAULT_ITEM_KNOWLEDGE_LIMIT;
    }

    public bool IsKnown(string item) => PlayerKnowledge.GetItemKnowledge(Player, item) >= ItemKnowledgeLimit;

    public bool LettersOn => Player.GetDimensionOn(ContentType.Letters);

    /// <summary>Rows of the type the content choice may use; -1 when no cap holds.</summary>
    public int GetLatestAllowedDimension(ContentType contentType) => Settings.GetLatestAllowedDimension(contentType, Player);
}
