// Stand-in: what the paper map needs of the rewards subsystem until it lands: card behaviours and their use,
// the inventory's events and detail card, the coin counter, shop definitions and the chest's click handler.
// There is no player inventory here: a card is used when its behaviour allows it, and nothing is removed.
using Engine.Core;
using Engine.UI;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.rewards;

/// <summary>A card's effect; the card it belongs to.</summary>
public abstract class BaseCardBehaviour : Component
{
    public Card? card;

    public Card? Card => card;

    public abstract bool Use();

    public virtual bool CanUse() => true;

    public virtual CardCategory GetCategory() => CardCategory.USE_ON_ACQUIRE;

    public virtual CardPermanentType GetPermanentType() => CardPermanentType.NOT_PERMANENT;
}

public partial class Card
{
    private BaseCardBehaviour? cardBehaviour;

    /// <summary>Raised with the card when its behaviour has finished what using it started.</summary>
    public event Action<Card>? UsingEndedListeners;

    public BaseCardBehaviour? CardBehaviour
    {
        get => cardBehaviour;
        set
        {
            cardBehaviour = value;
            if (value != null)
            {
                value.card = this;
                behaviourCategory = value.GetCategory();
            }
        }
    }

    public bool CanUse() => CardBehaviour?.CanUse() ?? false;

    /// <summary>False without a behaviour or when the behaviour refuses.</summary>
    public bool Use() => CardBehaviour?.Use() ?? false;

    public void NotifyUsingEnded() => UsingEndedListeners?.Invoke(this);
}

/// <summary>The inventory panel's card store; its detail card shows the Use button.</summary>
public class InventoryHandler : BaseInventory
{
    public InventoryCard? selectedCard;
}

public class InventoryCard : Component
{
    public bool EnableSelecting { get; set; }
}

/// <summary>Shows the current player's coins; counts towards a new total only while it may animate.</summary>
public class CoinCounterNew : Component
{
    public Text? countText;
    public int shownCount;

    public bool CanAnimate { get; set; } = true;

    protected override void OnFrame()
    {
        var target = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        if (shownCount == target || (!CanAnimate && shownCount != 0))
            return;
        shownCount += Math.Sign(target - shownCount);
        if (countText != null)
            countText.Value = shownCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A shop's definition: its name, by which its visits are counted.</summary>
public class ShopInventory
{
    public string name = "";

    /// <summary>One more visit of the named shop for the current player; the new count.</summary>
    public static int AdvanceShopProgress(string shopName)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return 0;
        var visits = progress.GetSetting<Dictionary<string, int>?>(ProgressID.shopProgressData, null) ?? [];
        visits[shopName] = visits.GetValueOrDefault(shopName) + 1;
        progress.SetSetting(ProgressID.shopProgressData, visits, DataChangeImportance.Normal);
        return visits[shopName];
    }
}

public static class ShopScreen
{
    private static readonly StaticSlot<ShopInventory?> shopInventorySlot = new();
    /// <summary>The shop the shop scene opens next.</summary>
    public static ref ShopInventory? shopInventory => ref shopInventorySlot.Value;
}

/// <summary>A chest's own click handler; the paper map removes it from the chests it carries.</summary>
public class ChestClicked : Component
{
    public treasure.TreasureChest? chest;
}
