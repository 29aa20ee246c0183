/*
 * Puts sets of wearable items on the player's figure through cards and checks what the figure
 * shows and what its settings hold. A test saves items in the player's settings, creates the
 * figure, builds a card and calls Use. The card wears the whole set if any of it is missing and
 * takes it all off if it is complete; a set that fails its check, or a scene without a figure,
 * leaves things as they were. Two last tests go through the shipped cards and the chest's draws.
 */
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.avatar;

/// <summary>Wearable cards: their set check, putting a set on and taking it off the player's figure, and the shipped cards.</summary>
public sealed class WearableItemCardTests : IDisposable
{
    private readonly RewardWorld world;

    /// <summary>
    /// The item templates and model art are registered before the world is built, and the figures
    /// and cards in the tests look their items up there.
    /// </summary>
    public WearableItemCardTests()
    {
        ItemTemplates.Register();
        AvatarModelArt.Register();
        world = new RewardWorld();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Goes from name to id to template, and returns the component on the registered template. A
    /// misspelt name fails here with a null reference.
    /// </summary>
    private static WearableItem Item(string name) => WearableItems.Instance.GetTemplate(ItemTemplates.Find(name)!.id)!.GetComponent<WearableItem>()!;

    private static WearableItemCard Card(params string[] items)
    {
        var o = new SceneObject("Card");
        // The plain Card component goes on before the wearable one, so both are on the object when
        // the card is used.
        o.AddComponent<Card>();
        var card = o.AddComponent<WearableItemCard>();
        card.itemDefinitions.AddRange(items.Select(Item));
        return card;
    }

    /// <summary>The current player's figure, tagged "Player", in the given gender, wearing the saved items.</summary>
    private PlayerAvatar Figure(Gender gender = Gender.boy, params string[] saved)
    {
        // The saved items have to be in the player's settings before the figure is created,
        // because the figure reads what to wear from there.
        world.Player.Gender = gender;
        var settings = world.Player.avatarSettings = new PlayerAvatarSettings(world.Player.playerID, gender);
        foreach (var name in saved)
            settings.EquipItem(ItemTemplates.Find(name)!.id);
        return new SceneObject("Figure").AddComponent<PlayerAvatar>();
    }

    /// <summary>
    /// Returns 0 for a slot in which no item is visible, so a test can tell an empty slot from one
    /// that shows a default item.
    /// </summary>
    private static int Worn(PlayerAvatar avatar, AvatarSlot slot) => avatar.GetEquippedVisibleItem(slot)?.templateID ?? 0;

    /// <summary>
    /// No item of an empty set is missing, so the set counts as worn and Use goes the way of taking
    /// off. It finds nothing to remove, and WasEquippedOnUse stays false although Use succeeds.
    /// </summary>
    [Fact]
    public void AnEmptySetPassesTakesNothingOffAndRewearsTheDefaults()
    {
        var avatar = Figure(Gender.boy, "Cap");
        var card = Card();
        Assert.True(card.CanUse());
        Assert.True(card.Use());
        Assert.False(card.WasEquippedOnUse);
        Assert.Equal(ItemTemplates.Find("Cap")!.id, Worn(avatar, AvatarSlot.hat));
        Assert.Equal(DefaultItems.DEFAULT_FEET, Worn(avatar, AvatarSlot.feet));
        Assert.True(card.HasItemsEquipped(avatar.playerAvatarSettings!));
    }

    /// <summary>
    /// One item of two does not count as worn, so the first use completes the set instead of
    /// removing the cap.
    /// </summary>
    [Fact]
    public void AHalfWornSetIsPutOnWholeAndTheNextUseTakesItAllOff()
    {
        var avatar = Figure(Gender.boy, "Cap");
        var card = Card("Cap", "Sneakers");
        Assert.False(card.HasItemsEquipped(avatar.playerAvatarSettings!));

        Assert.True(card.Use());
        Assert.True(card.WasEquippedOnUse);
        Assert.Equal(ItemTemplates.Find("Cap")!.id, Worn(avatar, AvatarSlot.hat));
        Assert.Equal(ItemTemplates.Find("Sneakers")!.id, Worn(avatar, AvatarSlot.shoes));
        // The sneakers cover the bare feet, so that slot shows nothing until they come off and the
        // default feet return.
        Assert.Equal(0, Worn(avatar, AvatarSlot.feet));
        Assert.True(card.HasItemsEquipped(avatar.playerAvatarSettings!));

        Assert.True(card.Use());
        Assert.False(card.WasEquippedOnUse);
        // The cap goes too, although the player wore it before the card was first used. The card
        // does not remember what was on earlier.
        Assert.Equal(0, Worn(avatar, AvatarSlot.hat));
        Assert.Equal(0, Worn(avatar, AvatarSlot.shoes));
        Assert.Equal(DefaultItems.DEFAULT_FEET, Worn(avatar, AvatarSlot.feet));
        Assert.False(avatar.playerAvatarSettings!.IsEquipped(ItemTemplates.Find("Cap")!.id));
        Assert.False(avatar.playerAvatarSettings.IsEquipped(ItemTemplates.Find("Sneakers")!.id));
    }

    /// <summary>
    /// Cap and TopHat both occupy the hat slot. The check comes before any change, so no half of
    /// the set is put on and the glasses stay.
    /// </summary>
    [Fact]
    public void ASetWithTwoItemsOnOneSlotIsRefusedAndTheFigureStaysAsItWas()
    {
        var avatar = Figure(Gender.girl, "Glasses");
        var card = Card("Cap", "TopHat");
        Assert.False(card.CanUse());
        Assert.True(world.log.Has(LogLevel.Error, "WearableItem set has several items that use slot: hat"));
        Assert.False(card.Use());
        Assert.Equal(0, Worn(avatar, AvatarSlot.hat));
        // The settings list only the glasses: default parts that the figure shows are not saved as
        // equipped items.
        Assert.Equal([ItemTemplates.Find("Glasses")!.id], avatar.playerAvatarSettings!.EquippedItems!);
        // Slots only hidden may overlap: the bear head hides the hair and any hat; the moustache is on a slot of its own.
        Assert.True(Card("BearHead", "Cap").SanityCheckItems());
    }

    /// <summary>
    /// A hair slot does not stay empty as a hat slot does. The default comes from the player's
    /// gender, not from the item that was taken off.
    /// </summary>
    [Theory]
    [InlineData(Gender.boy, "HairLong", DefaultItems.DEFAULT_HAIR_MALE)]
    [InlineData(Gender.girl, "HairShort", DefaultItems.DEFAULT_HAIR_FEMALE)]
    public void TakingOffAHairSetGivesTheGendersDefaultHair(Gender gender, string hair, int defaultHair)
    {
        var avatar = Figure(gender);
        var card = Card(hair);
        Assert.True(card.Use());
        Assert.Equal(ItemTemplates.Find(hair)!.id, Worn(avatar, AvatarSlot.hair));
        Assert.True(card.Use());
        Assert.Equal(defaultHair, Worn(avatar, AvatarSlot.hair));
    }

    /// <summary>
    /// The check asks whether the set is contained in what is worn, so glasses and a wand do not
    /// disturb it. One missing item, here the crown, is enough for false.
    /// </summary>
    [Fact]
    public void TheSetCountsAsWornWithFurtherItemsWornToo()
    {
        var avatar = Figure(Gender.boy, "Cap", "Sneakers", "Glasses", "Wand");
        Assert.True(Card("Cap", "Sneakers").HasItemsEquipped(avatar.playerAvatarSettings!));
        Assert.False(Card("Cap", "Crown").HasItemsEquipped(avatar.playerAvatarSettings!));
    }

    /// <summary>
    /// Slots are flags, and one shared flag is enough: shoes with shirt matches through the shoes
    /// alone. Feet matches although neither item is worn there, because the sneakers hide them.
    /// </summary>
    [Theory]
    [InlineData(AvatarSlot.hat, true)]
    [InlineData(AvatarSlot.feet, true)]
    [InlineData(AvatarSlot.shoes | AvatarSlot.shirt, true)]
    [InlineData(AvatarSlot.shirt, false)]
    [InlineData(AvatarSlot.hair, false)]
    public void UsesSlotsLooksAtTheSlotsTheItemsOccupyOrHide(AvatarSlot slots, bool uses) =>
        Assert.Equal(uses, Card("Cap", "Sneakers").UsesSlots(slots));

    /// <summary>
    /// No figure is created here, so Use has nothing to dress and returns false.
    /// </summary>
    [Fact]
    public void WithoutAPlayersFigureInTheSceneTheUseChangesNothing()
    {
        var card = Card("Cap");
        Assert.False(card.Use());
        Assert.False(card.WasEquippedOnUse);
    }

    [Fact]
    public void TheShippedWearableCardsArePermanentWearablesWithTheirSetsAndTheCapTakesTheClothesColour()
    {
        Assert.Equal(11, WearableCardTemplates.CARDS.Count);
        foreach (var definition in WearableCardTemplates.CARDS)
        {
            var info = world.Cards.GetCardInfo(definition.id);
            Assert.Equal(CardCategory.WEARABLE, info.cardCategory);
            Assert.Equal(CardPermanentType.PERMANENT, info.cardPermanentType);
            Assert.Equal(definition.Features, info.features);
            Assert.True(info.features.HasFlag(CardFeature.AvatarWearableItem));
            var card = world.Cards.GetCard(info);
            var set = card.GetComponent<WearableItemCard>()!;
            // Compares the names in order as well, so a card's items must load in the order its
            // definition lists them.
            Assert.Equal(definition.items, set.itemDefinitions.Select(i => i!.SceneObject.Name));
            Assert.True(set.SanityCheckItems(), definition.name);
            // The cap is the one card here that may be coloured; a second one with this flag would
            // fail the test.
            Assert.Equal(definition.name == "WearableCap", info.features.HasFlag(CardFeature.Colorable));
        }
        Assert.Equal(9, WearableCardTemplates.CARDS.Count(c => c.Features.HasFlag(CardFeature.PossibleReward)));
        // Checked after the loop, so a warning raised while any of the eleven cards was loaded
        // also fails the test.
        Assert.DoesNotContain(world.log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Replaces chance with a full count: the draw takes its number from a queue, which is given 0,
    /// 1, 2 and so on up to the number of possible item rewards. A card missing from the results
    /// therefore cannot be drawn.
    /// </summary>
    [Fact]
    public void TheChestDrawsTheRewardWearablesAsItemRewardsButNotTheShopsOwnLooks()
    {
        List<CardInfo>? all = null;
        world.Cards.GetFilteredCardInfoList(ref all);
        // Must use the same filter as the draw, rewards without the colour unlocks. With a smaller
        // count some cards would not be reached and would look as if they were excluded.
        var count = all!.Count(c => c.features.HasFlag(CardFeature.PossibleReward) && !c.features.HasFlag(CardFeature.AvatarColorUnlock));
        var drawn = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            world.Draws.ints.Enqueue(i);
            drawn.Add(MorvelGame.treasure.TreasureCardsMenu.GetRandomItemCard().templateID);
        }
        // Works both ways: a card marked as a reward has to turn up, and one that is not marked
        // must not.
        foreach (var definition in WearableCardTemplates.CARDS)
            Assert.Equal(definition.reward, drawn.Contains(definition.id));
    }
}
