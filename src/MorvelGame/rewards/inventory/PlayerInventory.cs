using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The cards a player owns, one record per copy, in the order they came, stored under progress value 13 as the
/// list of their ids. Ids the catalogue does not know are kept and written back after the known ones. Every read
/// and change of the list holds its lock: the player-data saver serialises on a thread of its own.
/// </summary>
public sealed class PlayerInventory : IMorvelSerializable
{
    public const int ACQUIRED_CARD_POINTS = 1000;
    public const string NO_CATALOGUE = "Inventory read without the card catalogue: ";

    private List<int>? nonExistingItems;
    private readonly List<CardInfo> m_cards = [];

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.PlayerInventory;

    /// <summary>The ids read from storage that the catalogue does not list, in the order read.</summary>
    public IReadOnlyList<int> NonExistingItems
    {
        get
        {
            lock (m_cards)
                return nonExistingItems is null ? [] : [.. nonExistingItems];
        }
    }

    public int Count
    {
        get
        {
            lock (m_cards)
                return m_cards.Count;
        }
    }

    /// <summary>A new list; changing it leaves the inventory as it is.</summary>
    public List<CardInfo> GetCardList()
    {
        lock (m_cards)
            return [.. m_cards];
    }

    public List<int> GetCardTemplateIDsList(bool permanentOnly)
    {
        lock (m_cards)
            return m_cards.Where(c => !permanentOnly || c.IsPermanent()).Select(c => c.templateID).ToList();
    }

    /// <summary>The records whose category has every bit of <paramref name="cardCategory"/>.</summary>
    public List<CardInfo> GetCardsOfCategory(CardCategory cardCategory)
    {
        lock (m_cards)
            return m_cards.FindAll(c => (c.cardCategory & cardCategory) == cardCategory);
    }

    /// <summary>The index of the first record of the id; -1 when none.</summary>
    public int IndexOf(int templateID)
    {
        lock (m_cards)
            return m_cards.FindIndex(c => c.templateID == templateID);
    }

    /// <summary>Appends the record; no points and no use.</summary>
    public void AddCard(CardInfo card)
    {
        UpdateTutorial(card);
        lock (m_cards)
            m_cards.Add(card);
    }

    /// <summary>
    /// A card object acquired (bought, won): a use-on-acquire card takes effect first unless <paramref name="disableUse"/>;
    /// a card with id 0 only has that effect. Each record added is worth the local activity points. Always true.
    /// </summary>
    public bool AddCard(Card? card, bool disableUse)
    {
        if (card is null)
            return true;
        if (!disableUse && card.Category == CardCategory.USE_ON_ACQUIRE)
            card.Use();
        if (card.templateID == 0)
            return true;
        AddCard(card.GetCardInfo());
        PlayerHandler.CurrentPlayer?.ChangeMorvelPointsCount(ACQUIRED_CARD_POINTS);
        return true;
    }

    /// <summary>The first acquired usable card and the first wearable are tutorial steps.</summary>
    public static void UpdateTutorial(CardInfo card)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        var key = card.cardCategory switch
        {
            CardCategory.MAP or CardCategory.INGAME or CardCategory.INVENTORY => TutorialKey.FirstUsableAcquired,
            CardCategory.WEARABLE => TutorialKey.FirstWearableAcquired,
            _ => TutorialKey.NONE,
        };
        if (key != TutorialKey.NONE)
            progress.AddToList(ProgressID.playerTutorial, (int)key, true);
    }

    /// <summary>Removes the first record equal to <paramref name="card"/> in all fields; false when there is none.</summary>
    public bool RemoveCard(CardInfo card)
    {
        lock (m_cards)
            return m_cards.Remove(card);
    }

    public void RemoveCardAt(int index)
    {
        lock (m_cards)
            m_cards.RemoveAt(index);
    }

    /// <summary>The ids of the records in order, then the unknown ids, as one list of 32-bit integers.</summary>
    public byte[] Serialize()
    {
        List<int> ids;
        lock (m_cards)
        {
            ids = new List<int>(m_cards.Count + (nonExistingItems?.Count ?? 0));
            foreach (var card in m_cards)
                ids.Add(card.templateID);
            if (nonExistingItems is not null)
                ids.AddRange(nonExistingItems);
        }
        return ProtoSerializer.SerializeProtoObject(ids);
    }

    /// <summary>
    /// Appends a record of the catalogue's values for every id it lists; the others are kept as unknown. Read before
    /// the catalogue is loaded, every card is unknown, and the inventory says so: it only looks empty.
    /// </summary>
    public void Deserialize(byte[] bytes)
    {
        if (bytes is not { Length: > 0 })
            return;
        var ids = ProtoSerializer.DeserializeProtoObject<List<int>>(bytes);
        if (ids.Count == 0)
            return;
        var catalogue = CardsMap.Instance;
        if (catalogue is null)
            Log.Warning(NO_CATALOGUE + ids.Count + " stored cards are kept as unknown ids");
        lock (m_cards)
        {
            foreach (var id in ids)
            {
                var info = catalogue?.GetCardInfo(id) ?? CardInfo.defaultCard;
                if (info.templateID != 0)
                    m_cards.Add(info);
                else
                    (nonExistingItems ??= []).Add(id);
            }
        }
    }
}
