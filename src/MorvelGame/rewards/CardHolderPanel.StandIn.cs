// Stand-in: the rewards subsystem owns the in-game card panel and the player's inventory. This holds only the
// panel's card lists and orientation, and the inventory's card records with their category query.
using Engine.Core;

namespace MorvelGame.rewards;

public enum PanelOrientation
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

/// <summary>The in-game card panel: which cards it may offer; a non-empty white list limits the offer to its ids.</summary>
public class CardHolderPanel : Component
{
    private List<int>? blacklisted, whitelisted;

    public List<int> BlacklistedCardIDs => blacklisted ??= [];
    public List<int> WhitelistedCardIDs => whitelisted ??= [];
    public PanelOrientation orientation = PanelOrientation.HORIZONTAL;
}

/// <summary>The cards a player holds.</summary>
public class PlayerInventory
{
    public List<CardInfo> cards = [];

    /// <summary>The held cards whose category has every bit of <paramref name="category"/>.</summary>
    public List<CardInfo> GetCardsOfCategory(CardCategory category) => cards.FindAll(c => (c.cardCategory & category) == category);
}
