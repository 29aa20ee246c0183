/*
 * Checks how a card is described, used and shown. CardInfo is tested through its text form and its
 * equality, and Card through a scripted behaviour on the same scene object, with Hold placing
 * copies in the player's inventory. A use runs from the card to the inventory check, on to the
 * behaviour, and back to the inventory when a used-up copy has to leave. The colour, level-limit
 * and coin cards are tested by their effect on the player, the next level and the coin count.
 * RewardWorld supplies the player, progress, catalogues and scripted draws, and is disposed after
 * each test.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>The card record's text form, the one place a use takes effect, and the simple behaviours.</summary>
public sealed class CardTests : IDisposable
{
    private const int ID = 5;
    private const int OTHER = 6;
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The five fields are category, features, permanence, sorting category and price, with the
    /// enums as numbers: in the first row 2 is INGAME, 16384 is IngameAffectsTrials and 0 is
    /// NOT_PERMANENT. Id and name are not part of the text, so Parse takes them separately.
    /// </summary>
    [Theory]
    [InlineData("2|16384|0|DisableDistractorsCardBehaviour|10", CardCategory.INGAME, CardFeature.IngameAffectsTrials, "DisableDistractorsCardBehaviour", 10)]
    [InlineData("8|0|0|CoinsCard|25", CardCategory.INVENTORY, (CardFeature)0, "CoinsCard", 25)]
    public void TheTextFormReadsAndWritesBothWays(string text, CardCategory category, CardFeature features, string sorting, int price)
    {
        var card = CardInfo.Parse(ID, "Name", text);
        Assert.Equal(new CardInfo(ID, "Name", category, features, CardPermanentType.NOT_PERMANENT, sorting, price), card);
        // The text has no field for the lock, so a parsed record starts unlocked.
        Assert.False(card.locked);
        Assert.False(card.IsPermanent());
        Assert.Equal(text, card.ToString());
    }

    /// <summary>
    /// The rows hold a category that is no number, a text one field short and a price that is no
    /// number. The short text must end in the same FormatException as a bad number, not in an index
    /// error.
    /// </summary>
    [Theory]
    [InlineData("x|0|0|A|1")]
    [InlineData("1|2|3|A")]
    [InlineData("1|2|3|A|price")]
    public void AMalformedTextFormIsAFormatError(string text) => Assert.Throws<FormatException>(() => CardInfo.Parse(ID, "Name", text));

    [Fact]
    public void RecordsAreEqualOnlyWhenTheirLockIsToo()
    {
        var open = new CardInfo(ID, "Name", CardCategory.MAP, CardFeature.MapExtra, CardPermanentType.PERMANENT, "Map", 3);
        Assert.Equal(open, CardInfo.Parse(ID, "Name", open.ToString()));
        // The with expression copies the record and changes the lock alone, so nothing else can
        // cause the inequality.
        Assert.NotEqual(open, open with { locked = true });
        Assert.True(open.IsPermanent());
        Assert.Equal(0, CardInfo.defaultCard.templateID);
    }

    /// <summary>A behaviour whose answers a test sets; it records its uses and may change the inventory while it acts.</summary>
    private sealed class ScriptedBehaviour : BaseCardBehaviour
    {
        public CardCategory category = CardCategory.INGAME;
        /// <summary>
        /// Left unset, this is the enum's zero value, NOT_PERMANENT, so a behaviour added without
        /// Make acts as an in-game card that is used up.
        /// </summary>
        public CardPermanentType permanence;
        public bool accepts = true;
        public Action? during;
        public int uses;

        public override bool Use()
        {
            uses++;
            // Runs before the card learns the answer, so a test can change the inventory in the
            // middle of a use.
            during?.Invoke();
            return accepts;
        }

        public override CardCategory GetCategory() => category;

        public override CardPermanentType GetPermanentType() => permanence;
    }

    /// <summary>
    /// Card and behaviour sit on one scene object, which is where the card finds its behaviour, and
    /// templateID ties the card to the records Hold makes. Both listeners write into one list, so
    /// the order of the events can be checked too.
    /// </summary>
    private (Card Card, ScriptedBehaviour Behaviour, List<string> Events) Make(CardCategory category, CardPermanentType permanence, bool accepts)
    {
        var o = new SceneObject("Scripted");
        var behaviour = o.AddComponent<ScriptedBehaviour>();
        (behaviour.category, behaviour.permanence, behaviour.accepts) = (category, permanence, accepts);
        var card = o.AddComponent<Card>();
        card.templateID = ID;
        var events = new List<string>();
        card.CardUsingStartedListeners += _ => events.Add("started");
        card.CardUsedListeners += _ => events.Add("used");
        return (card, behaviour, events);
    }

    /// <summary>
    /// Replaces the whole stored inventory with one record per id. The records say INGAME and
    /// NOT_PERMANENT whatever the behaviour says, so a permanent card that survives its use does so
    /// by its behaviour's answer and not by its record.
    /// </summary>
    private void Hold(params int[] ids)
    {
        var inventory = new PlayerInventory();
        foreach (var id in ids)
            inventory.AddCard(new CardInfo(id, "c" + id, CardCategory.INGAME, 0, CardPermanentType.NOT_PERMANENT, "", 1));
        world.Progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
    }

    /// <summary>
    /// Without a held copy an in-game card does not reach its behaviour, whereas a USE_ON_ACQUIRE
    /// card needs no copy. A behaviour that refuses has been called once, yet the copy stays and no
    /// event is raised, so even "started" comes after the behaviour has accepted. With two copies
    /// held, one use takes one.
    /// </summary>
    [Theory]
    // category | permanence | copies held | the behaviour accepts | used | behaviour called | copies left | events
    [InlineData(CardCategory.INGAME, CardPermanentType.NOT_PERMANENT, 2, true, true, 1, 1, "started used")]
    [InlineData(CardCategory.INGAME, CardPermanentType.NOT_PERMANENT, 0, true, false, 0, 0, "")]
    [InlineData(CardCategory.USE_ON_ACQUIRE, CardPermanentType.NOT_PERMANENT, 0, true, true, 1, 0, "started used")]
    [InlineData(CardCategory.USE_ON_ACQUIRE, CardPermanentType.PERMANENT_HIDDEN, 1, true, true, 1, 1, "started used")]
    [InlineData(CardCategory.WEARABLE, CardPermanentType.PERMANENT, 1, true, true, 1, 1, "started used")]
    [InlineData(CardCategory.INGAME, CardPermanentType.NOT_PERMANENT, 1, false, false, 1, 1, "")]
    public void AUseTakesEffectOnlyThroughTheCardWhichTakesAUsedUpCardOutOfTheInventory(CardCategory category, CardPermanentType permanence,
        int held, bool accepts, bool used, int calls, int left, string events)
    {
        var (card, behaviour, raised) = Make(category, permanence, accepts);
        Hold([.. Enumerable.Repeat(ID, held)]);
        Assert.Equal(used, card.Use());
        Assert.Equal(calls, behaviour.uses);
        Assert.Equal(left, world.Inventory.GetCardTemplateIDsList(false).Count(id => id == ID));
        Assert.Equal(events, string.Join(" ", raised));
    }

    [Fact]
    public void CanUseAsksTheInventoryThenTheBehaviour()
    {
        var (card, behaviour, _) = Make(CardCategory.INGAME, CardPermanentType.NOT_PERMANENT, true);
        // The behaviour would accept, so this refusal comes from the empty inventory.
        Assert.False(card.CanUse());
        Hold(ID);
        Assert.True(card.CanUse());
        // The card must notice that its behaviour is gone. The held copy then no longer helps, and
        // category, permanence and sorting category fall back to the defaults checked below.
        behaviour.DestroyNow();
        Assert.False(card.CanUse());
        Assert.False(card.Use());
        Assert.Equal((CardCategory.USE_ON_ACQUIRE, CardPermanentType.NOT_PERMANENT, null), (card.Category, card.PermanentType, card.SortingCategory));
    }

    [Fact]
    public void ABehaviourThatChangesTheInventoryLeavesTheOtherCardsAlone()
    {
        var (card, behaviour, _) = Make(CardCategory.INGAME, CardPermanentType.NOT_PERMANENT, true);
        // The card's own copy starts at index 1 and moves to 0 when the behaviour removes the
        // first record. Removing by an index taken before the use would hit the last OTHER and
        // leave ID behind, so the copy has to be looked up in the inventory stored after the
        // behaviour ran.
        Hold(OTHER, ID, OTHER);
        // The use gives the first other card away (a use-on-acquire effect of its own would do the same) and stores a new list.
        behaviour.during = () =>
        {
            var inventory = world.Inventory;
            inventory.RemoveCardAt(0);
            var replaced = new PlayerInventory();
            foreach (var record in inventory.GetCardList())
                replaced.AddCard(record);
            world.Progress.SetSetting(ProgressID.playerInventory, replaced, DataChangeImportance.Normal);
        };
        Assert.True(card.Use());
        Assert.Equal([OTHER], world.Inventory.GetCardTemplateIDsList(false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColourCardUnlocksTheColourOfItsOwnIdShowsItsEffectInItsColourAndStaysHidden(bool hair)
    {
        var type = hair ? ColorUnlockType.Hair : ColorUnlockType.Clothes;
        // Default colours are passed over, as one that is available from the start could not show
        // that the card unlocked it.
        var colour = world.catalogues.Colors.GetColors().First(c => c.colorType == type && !MorvelGame.avatar.AvatarColors.IsDefaultColor(c.templateID));
        var card = ColorsMap.CreateCardInstance(colour, null, CardObjects.Instance)!;
        Assert.Equal(CardPermanentType.PERMANENT_HIDDEN, card.PermanentType);

        // Adding the card is enough to set off its effect: the checks that follow run before any
        // explicit use.
        world.Inventory.AddCard(card, false);
        var colours = world.Player.avatarColors!;
        Assert.True(hair ? colours.IsHairColorUnlocked(colour.templateID) : colours.unlockedClothesColors.Contains(colour.templateID));
        var effect = SceneObject.FindObjectOfType<ColorUnlockEffectUI>(true)!;
        Assert.Equal(ColorExtensions.ARGBUIntToColor(colour.colorARGB), effect.Color);

        // Held, a use keeps it as a hidden permanent card.
        var inventory = world.Inventory;
        inventory.AddCard(card.GetCardInfo());
        world.Progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
        Assert.True(card.Use());
        Assert.Equal([colour.templateID], world.Inventory.GetCardTemplateIDsList(true));
    }

    /// <summary>A wearable whose use takes its items off.</summary>
    private sealed class TakingOffCard : MorvelGame.avatar.items.WearableItemCard
    {
        public bool putsOn;

        /// <summary>
        /// The use succeeds either way. WasEquippedOnUse is what tells the sound whether the items
        /// went on or came off.
        /// </summary>
        public override bool Use()
        {
            WasEquippedOnUse = putsOn;
            return true;
        }
    }

    [Theory]
    [InlineData("clip", true)]
    [InlineData("no clip", false)]
    [InlineData("wearable put on", true)]
    [InlineData("wearable taken off", false)]
    public void AUsedCardSoundsItsActivationSoundUnlessItHasNoneOrTookItsItemsOff(string what, bool sounds)
    {
        var o = new SceneObject("Sounding");
        // The case name also steers the set-up: its beginning picks the behaviour, and an ending
        // in "on" means the items are put on. Both wearables get a clip below, so the silence of
        // the last case comes from WasEquippedOnUse and not from a missing sound.
        if (what.StartsWith("wearable"))
            o.AddComponent<TakingOffCard>().putsOn = what.EndsWith("on");
        else
            o.AddComponent<ScriptedBehaviour>();
        var card = o.AddComponent<Card>();
        card.templateID = ID;
        var sound = o.AddComponent<CardActivationSound>();
        sound.volume = 0.5f;
        if (what != "no clip")
            sound.activationSound = Engine.Audio.AudioClip.FromSamples("pop", new float[64], 1, 22050);
        // The scripted in-game card refuses its use without a held copy, and then there would be
        // no sound to judge.
        Hold(ID);
        var played = new List<float>();
        // Recording the volume instead of a count also shows that the component's own 0.5 reaches
        // the sound engine.
        SoundEngine.Instance!.OnPlayingStarted += s => played.Add(s.volume);
        Assert.True(card.Use());
        Assert.Equal(sounds ? [0.5f] : [], played);
    }

    [Theory]
    [InlineData(null, "Named")]
    [InlineData("no_such_key", "Named")]
    [InlineData("adventureMap_resetTitle", "Reiniciar o mapa")]
    public void AMissingTitleKeyShowsTheCardsNameAndAMissingDescriptionNothing(string? key, string title)
    {
        // Both fields get the same key, so a known key gives title and description the same text.
        // An unknown key counts like null: the title falls back to the scene object's name and the
        // description to an empty string.
        var card = new SceneObject("Named").AddComponent<Card>();
        (card.titleTranslationKey, card.descriptionTranslationKey) = (key, key);
        Assert.Equal(title, card.TranslatedTitle);
        Assert.Equal(key == null || key == "no_such_key" ? "" : title, card.TranslatedDescription);
    }

    [Fact]
    public void ASecondLevelCardIsRefusedWhileOneWaitsAndTheFirstLimitsTheNextLevelsDistractors()
    {
        // A used level card leaves its effect as a waiting action in the GameHandler, so the
        // instance must exist before the first use.
        GameHandler.CreateInstance();
        var first = world.CardCopy(CardTemplates.LEVEL_LIMIT_DISTRACTORS_ID);
        var second = world.CardCopy(CardTemplates.LEVEL_LIMIT_DISTRACTORS_ID);
        world.Own(CardTemplates.LEVEL_LIMIT_DISTRACTORS_ID);
        world.Own(CardTemplates.LEVEL_LIMIT_DISTRACTORS_ID);
        Assert.True(first.Use());
        Assert.False(second.CanUse());
        Assert.False(second.Use());
        // Two copies were owned: the accepted use took one, and the refused use left the other.
        Assert.Single(world.Inventory.GetCardList());
        // From here the test plays the part of the level start. It takes the waiting action, frees
        // the slot and sets the adaptation before running the action, because the action's effect
        // is read from that adaptation's MaxDistractors.
        var action = GameHandler.Instance!.ActiveLevelCardAction!;
        GameHandler.Instance.ActiveLevelCardAction = null;
        var level = levels.LevelFixtures.Level(levels.LevelFixtures.Load("[StreamSettings:s]\n#s:l\ntemplate: ClassicGame\ncontent:\na\nb\n"), "s:l");
        GameHandler.Instance.adaptation = MorvelGame.adaptation.AdaptationBase.CreateAdaptationInstance(level, MorvelGame.adaptation.AdaptationEnvironment.Default);
        action();
        Assert.Equal(3, GameHandler.Instance.adaptation!.MaxDistractors);
    }

    /// <summary>
    /// The pay ranges from 5 to 100. A draw of 0.5 gives 5 + 0.5 × 95 = 52.5, cut to 52. Multiplier
    /// 2 makes that 104 and not 105, so the cut comes before the multiplication. Multiplier 0.01
    /// would shrink 5 to 0.05, yet the card still pays 1 coin.
    /// </summary>
    [Theory]
    // multiplier | draw | coins: the curve-less identity pays min + draw × (max − min), truncated, then the price rule
    [InlineData(1f, 0f, 5)]
    [InlineData(1f, 0.5f, 52)]
    [InlineData(1f, 1f, 100)]
    [InlineData(2f, 0.5f, 104)]
    [InlineData(0.01f, 0f, 1)]
    public void ACoinsCardWithoutACurvePaysItsDrawThroughThePriceRule(float multiplier, float draw, int coins)
    {
        GameSettings.Shops.ShopPriceMultiplier = multiplier;
        var behaviour = new SceneObject("Coins").AddComponent<CoinsCard>();
        Assert.Null(behaviour.distributionCurve);
        var before = world.Progress.CoinCount;
        // The behaviour takes its random number from this queue, so the draw has to be in place
        // before the use.
        world.Draws.floats.Enqueue(draw);
        Assert.True(behaviour.Use());
        Assert.Equal(before + coins, world.Progress.CoinCount);
    }

    [Fact]
    public void ACardPictureTakesTheCardsTintAndDetailOrWhiteAndNoDetail()
    {
        var picture = Engine.UI.UiFactory.CreateObject("Picture").SceneObject.AddComponent<Engine.UI.Image>();
        var plain = new SceneObject("Plain");
        CardIconColor.ApplyColor(picture, plain);
        Assert.Equal(Engine.Rendering.Color.White, picture.Color);
        CardIconDetail.ApplyDetailSprite(picture, plain, forceDetail: false);
        Assert.Equal(0, picture.Transform.ChildCount);
        // Forcing creates the detail child even for a card without a detail, but leaves it
        // switched off. Without forcing, the call above made no child.
        CardIconDetail.ApplyDetailSprite(picture, plain, forceDetail: true);
        var detail = picture.Transform.GetChild(0).SceneObject;
        Assert.Equal((CardIconDetail.DETAIL_OBJECT_NAME, false), (detail.Name, detail.ActiveSelf));

        // The second card is drawn on the same picture, which already has a tint and a detail
        // child. The tint must be overwritten and the existing child switched on and coloured, not
        // joined by another, hence the child count of 1 at the end.
        var decorated = new SceneObject("Decorated");
        decorated.AddComponent<CardIconColor>().iconColor = new Engine.Rendering.Color(1f, 0f, 0f);
        var overlay = decorated.AddComponent<CardIconDetail>();
        overlay.detailSpriteColor = new Engine.Rendering.Color(0f, 0f, 1f);
        CardIconColor.ApplyColor(picture, decorated);
        CardIconDetail.ApplyDetailSprite(picture, decorated, forceDetail: false);
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f), picture.Color);
        Assert.True(detail.ActiveSelf);
        Assert.Equal(new Engine.Rendering.Color(0f, 0f, 1f), detail.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Equal(1, picture.Transform.ChildCount);
    }
}
