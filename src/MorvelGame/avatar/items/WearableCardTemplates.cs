using Engine.Assets;
using Engine.Core;
using MorvelGame.game;
using MorvelGame.rewards;

namespace MorvelGame.avatar.items;

/// <summary>One wearable card of the catalogue: its template name below "Cards/", id, kind (texts and picture), items by name, features and price.</summary>
public sealed record WearableCardDefinition(string name, int id, string kind, string[] items, CardFeature slots, int price, bool reward = true, bool colorable = false)
{
    public string Path => CardTemplates.PathOf(name);

    /// <summary>The catalogue's features: a wearable item with its slots, a possible chest reward for most, colourable when the items take the clothes colour.</summary>
    public CardFeature Features => CardFeature.AvatarWearableItem | slots
        | (reward ? CardFeature.PossibleReward : 0) | (colorable ? CardFeature.Colorable : 0);
}

/// <summary>
/// The wearable cards' templates ("Cards/Wearable…"), one theme a card from the items of the catalogue "ItemsMap"; each
/// carries a <see cref="Card"/> with its texts of the table "Cards" and a <see cref="WearableItemCard"/> with its set.
/// Their lines of "CardsMap" repeat the ids, features and prices given here.
/// </summary>
public static class WearableCardTemplates
{
    public const int CAP_ID = -559549316;
    public const int CROWN_ID = 1072470843;
    public const int PARTY_HAT_ID = 129986876;
    public const int TOP_HAT_ID = -1068456073;
    public const int GLASSES_ID = 791461373;
    public const int SUNGLASSES_ID = 1612809875;
    public const int MOUSTACHE_ID = -58988454;
    public const int BOOTS_ID = 917332780;
    public const int WAND_ID = 1776188993;
    public const int BEAR_HEAD_ID = 2119958806;
    public const int PRINCESS_DRESS_ID = 1766339784;

    private const CardFeature HEAD = CardFeature.AvatarClothingHead;

    public static readonly IReadOnlyList<WearableCardDefinition> CARDS =
    [
        new("WearableCap", CAP_ID, "cap", ["Cap", "Sneakers"], HEAD | CardFeature.AvatarClothingFeet, 80, colorable: true),
        new("WearableCrown", CROWN_ID, "crown", ["Crown"], HEAD, 120),
        new("WearablePartyHat", PARTY_HAT_ID, "partyHat", ["PartyHat"], HEAD, 60),
        new("WearableTopHat", TOP_HAT_ID, "topHat", ["TopHat"], HEAD, 90),
        new("WearableGlasses", GLASSES_ID, "glasses", ["Glasses"], HEAD, 50),
        new("WearableSunglasses", SUNGLASSES_ID, "sunglasses", ["Sunglasses"], HEAD, 60),
        new("WearableMoustache", MOUSTACHE_ID, "moustache", ["Moustache"], HEAD, 40),
        new("WearableBoots", BOOTS_ID, "boots", ["Boots", "Gloves"], CardFeature.AvatarClothingFeet | CardFeature.AvatarClothingHands, 90),
        new("WearableWand", WAND_ID, "wand", ["Wand", "Flower"], CardFeature.AvatarClothingHands, 100),
        // The two whole-figure looks are the clothes shop's own: no chest gives them.
        new("WearableBearHead", BEAR_HEAD_ID, "bear", ["BearHead"], HEAD, 150, reward: false),
        new("WearablePrincessDress", PRINCESS_DRESS_ID, "dress", ["PrincessDress"], CardFeature.AvatarClothingTorso | CardFeature.AvatarClothingLegs, 150, reward: false),
    ];

    public static void Register()
    {
        foreach (var definition in CARDS)
            Templates.Register(definition.Path, root => Build(root, definition));
    }

    public static WearableCardDefinition? Find(int id)
    {
        foreach (var definition in CARDS)
            if (definition.id == id)
                return definition;
        return null;
    }

    private static void Build(SceneObject root, WearableCardDefinition definition)
    {
        CardTemplates.AddCard(root, definition.id, definition.kind, definition.kind, definition.Features, definition.price);
        var behaviour = root.AddComponent<WearableItemCard>();
        foreach (var name in definition.items)
        {
            var item = ItemTemplates.Find(name) is { } found && WearableItems.CheckIDExists(found.id)
                ? WearableItems.Instance.GetTemplate(found.id)?.GetComponent<WearableItem>()
                : null;
            if (item == null)
                Log.Error("Wearable card " + definition.name + ": no item template " + name);
            else
                behaviour.itemDefinitions.Add(item);
        }
        root.AddComponent<CardActivationSound>().activationSound = MorvelGame.core.BaseSoundEngine.LoadClip(ACTIVATION_SOUND);
    }

    /// <summary>The chime of clothes put on; nothing plays when the card takes them off.</summary>
    public const string ACTIVATION_SOUND = "sound/effects/chime2";
}
