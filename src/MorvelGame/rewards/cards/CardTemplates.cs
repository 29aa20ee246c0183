/*
 * Hands the template registry a builder for each card: Register pairs a path with a callback, and
 * the callback puts components on the root object it is given. Catalogue cards go through Card,
 * which lets AddCard set the shared values and then runs the card's own behaviour. Colour and
 * sticker cards are registered directly, under names without the folder and with template id 0.
 * CardObjects finds a template by the same path and copies it, so Register has to run before a
 * card is asked for.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.ingame;
using MorvelGame.levels;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The card templates the catalogue lists ("Cards/…"), and the generic colour and sticker cards that are made for a
/// colour or a sticker. Each card carries its texts of the table "Cards", its picture, features, price and behaviour.
/// </summary>
public static class CardTemplates
{
    /// <summary>
    /// Begins template paths, while PICTURES below begins picture paths; the two differ only in the
    /// case of the first letter and are not interchangeable.
    /// </summary>
    public const string FOLDER = "Cards/";
    public const string PICTURES = "cards/";
    /// <summary>
    /// This and the next two names are complete template paths, registered without PathOf, so a
    /// caller that loads them must not put the folder in front.
    /// </summary>
    public const string HAIR_COLOR_UNLOCK = "GenericHairColorUnlock";
    public const string CLOTHES_COLOR_UNLOCK = "GenericClothesColorUnlock";
    public const string STICKER_CARD = "GenericStickerCard";
    /// <summary>The comb and the T-shirt at a colour card's corner, as on the choosers' rows: whose colour it is.</summary>
    public const string HAIR_COLOR_MARK = "hairColorMark";
    public const string CLOTHES_COLOR_MARK = "clothesColorMark";
    public const string TIME_BONUS_EFFECT = "Effects/TimeBonus";
    public const int IN_LEVEL_TRIALS = 3;

    /// <summary>
    /// A catalogue card's id goes into Card.templateID and must not be zero, which the empty
    /// CardInfo uses for no card.
    /// </summary>
    public const int COINS_ID = 1993067076;
    public const int COINS_BIG_ID = -1482748469;
    /// <summary>
    /// Taken from the treasure menu, as INCREASE_TIME_ID is from the trial game, so the template
    /// and the code there cannot drift apart.
    /// </summary>
    public const int MONEY_BAG_ID = treasure.TreasureCardsMenu.MONEY_BAG_ID;
    public const int DISABLE_DISTRACTORS_ID = -818617209;
    public const int MAGNIFYING_GLASS_ID = -448323733;
    public const int UPPER_CASE_ID = 963091700;
    public const int LOWER_CASE_ID = 1187221539;
    public const int EASIER_ID = 1451130210;
    public const int HARDER_ID = 1602987133;
    public const int HINT_ID = -2036473781;
    public const int INCREASE_TIME_ID = BaseTrialGame.TIME_CARD_ID;
    public const int LEVEL_LIMIT_DISTRACTORS_ID = 734218836;
    public const int SHOP_ID = 371354957;
    public const int FIREWORKS_ID = -1316498502;
    public const int AVATAR_SCALER_ID = 572906417;

    /// <summary>
    /// Both masks include PossibleReward (2048): TRIALS is 16384 + 2048 = 18432 and ADAPTATION is
    /// 8192 + 2048 = 10240.
    /// </summary>
    private const CardFeature TRIALS = CardFeature.IngameAffectsTrials | CardFeature.PossibleReward;
    private const CardFeature ADAPTATION = CardFeature.IngameAffectsAdaptation | CardFeature.PossibleReward;

    public static void Register()
    {
        // The first argument makes the template path, the third the text keys and the fourth the
        // picture path: here "Cards/Coins", "card_coins_title" and "cards/coins".
        Card("Coins", COINS_ID, "coins", "coins", CardFeature.PossibleReward, 40, o => Coins(o, 5, 100));
        Card("CoinsBig", COINS_BIG_ID, "coinsBig", "coinsBig", CardFeature.PossibleReward, 120, o => Coins(o, 50, 300));
        Card("MoneyBag", MONEY_BAG_ID, "moneyBag", "moneyBag", CardFeature.NotForSale, 200, o => Coins(o, 20, 60));
        // Name and kind differ here: the path ends in "DisableDistractors" but the title key is
        // "card_limitDistractors_title", so renaming one does not rename the other.
        Card("DisableDistractors", DISABLE_DISTRACTORS_ID, "limitDistractors", "limitDistractors", TRIALS, 30,
            o => o.AddComponent<DisableDistractorsCardBehaviour>().durationInTrials = IN_LEVEL_TRIALS);
        Card("MagnifyingGlass", MAGNIFYING_GLASS_ID, "magnifyingGlass", "magnifyingGlass", TRIALS, 30,
            o => o.AddComponent<MagnifyingGlassCardBehaviour>().durationInTrials = IN_LEVEL_TRIALS);
        // The enum needs its namespace in front, since a bare ItemCase in an expression here binds
        // to the method of that name.
        Card("UpperCase", UPPER_CASE_ID, "upperCase", "upperCase", TRIALS, 20, o => ItemCase(o, levels.ItemCase.UpperCase));
        Card("LowerCase", LOWER_CASE_ID, "lowerCase", "lowerCase", TRIALS, 20, o => ItemCase(o, levels.ItemCase.LowerCase));
        Card("Easier", EASIER_ID, "easier", "easier", ADAPTATION, 30, o => Difficulty(o, TrialDifficulty.EASY));
        Card("Harder", HARDER_ID, "harder", "harder", ADAPTATION, 30, o => Difficulty(o, TrialDifficulty.HARD));
        Card("Hint", HINT_ID, "hint", "hint", TRIALS, 40, o =>
        {
            var hint = o.AddComponent<ProphecyCardBehaviour>();
            hint.durationInTrials = IN_LEVEL_TRIALS;
            hint.wispTemplate = Templates.Load(WispTemplate.WISP);
        });
        Card("IncreaseTime", INCREASE_TIME_ID, "increaseTime", "increaseTime", TRIALS, 25, o =>
            o.AddComponent<IncreaseTimeCard>().hourGlassEffectTemplate = Templates.Load(TIME_BONUS_EFFECT));
        Card("LevelLimitDistractors", LEVEL_LIMIT_DISTRACTORS_ID, "levelLimitDistractors", "level", ADAPTATION, 50,
            o => o.AddComponent<LimitDistractorsCardBehaviour>());

        Templates.Register(HAIR_COLOR_UNLOCK, root => ColorCard<HairColorUnlock>(root, "hairColor", CardFeature.AvatarHair, HAIR_COLOR_MARK));
        Templates.Register(CLOTHES_COLOR_UNLOCK, root => ColorCard<ClothesColorUnlock>(root, "clothesColor", CardFeature.AvatarClothing, CLOTHES_COLOR_MARK));
        Templates.Register(STICKER_CARD, root =>
        {
            // One template serves the stickers, so it carries id 0 and price 0 and names no
            // sticker.
            AddCard(root, 0, "sticker", "sticker", CardFeature.PossibleReward, 0);
            root.AddComponent<StickerCard>();
        });
        Templates.Register(TIME_BONUS_EFFECT, TimeBonus);
    }

    /// <summary>The path of a catalogue card's template.</summary>
    public static string PathOf(string name) => FOLDER + name;

    /// <summary>Registers a catalogue card's template; the maps' own cards are registered by the maps.</summary>
    public static void Card(string name, int id, string kind, string picture, CardFeature features, int price, Action<SceneObject> behaviour) =>
        Templates.Register(PathOf(name), root =>
        {
            // The shared Card component is added first, so the behaviour callback can already find
            // it on the root.
            AddCard(root, id, kind, picture, features, price);
            behaviour(root);
        });

    /// <summary>The card component of a catalogue card: texts "card_<kind>_title" and "card_<kind>_description" of the table "Cards", its picture from "cards/".</summary>
    public static Card AddCard(SceneObject root, int id, string kind, string picture, CardFeature features, int price)
    {
        var card = root.AddComponent<Card>();
        card.templateID = id;
        card.titleTranslationSheet = TK.SHEET_CARDS;
        card.titleTranslationKey = "card_" + kind + "_title";
        card.descriptionTranslationSheet = TK.SHEET_CARDS;
        card.descriptionTranslationKey = "card_" + kind + "_description";
        card.features = features;
        card.price = price;
        card.picture = GamePictures.TryLoad(PICTURES + picture);
        return card;
    }

    private static void Coins(SceneObject root, int min, int max)
    {
        // The curve below leaves 0 with slope 0.5 and reaches 1 with slope 1.5, so in between it
        // stays under the straight line.
        var coins = root.AddComponent<CoinsCard>();
        coins.minCoins = min;
        coins.maxCoins = max;
        // Small amounts come more often than large ones.
        coins.distributionCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.5f), new Keyframe(1f, 1f, 1.5f, 0f));
    }

    private static void ItemCase(SceneObject root, levels.ItemCase to)
    {
        var card = root.AddComponent<ItemCaseCardBehaviour>();
        card.durationInTrials = IN_LEVEL_TRIALS;
        card.changeTextCaseTo = to;
    }

    private static void Difficulty(SceneObject root, TrialDifficulty difficulty)
    {
        var card = root.AddComponent<TrialDifficultyCardBehaviour>();
        card.durationInTrials = IN_LEVEL_TRIALS;
        // Easier and Harder share the component and the length of three trials; only this value
        // tells them apart.
        card.trialDifficulty = difficulty;
    }

    /// <summary>A colour card: the palette tinted with the colour, which the colour catalogue sets on each copy, and its kind's mark untinted over it.</summary>
    private static void ColorCard<T>(SceneObject root, string kind, CardFeature part, string mark) where T : BaseColorUnlockBehaviour, new()
    {
        // The part is joined to the unlock bit: 1 | 4 = 5 for hair, 1 | 8 = 9 for clothes.
        AddCard(root, 0, kind, "colorSwatch", CardFeature.AvatarColorUnlock | part, 0);
        // CardObjects.InstantiateHidden looks for this component on the copy and writes the card's
        // own colour into it, so the template's colour does not matter there.
        root.AddComponent<CardIconColor>();
        root.AddComponent<CardIconDetail>().detailSprite = GamePictures.TryLoad(PICTURES + mark);
        root.AddComponent<T>().unlockEffectTemplate = Templates.Load(EffectTemplates.COLOR_UNLOCK_UI);
    }

    /// <summary>"+10" rising where the level's time is shown.</summary>
    private static void TimeBonus(SceneObject root)
    {
        // The label is a child, so it moves and scales with the root, which the clip animates
        // through the empty path.
        var label = new SceneObject("Label", root);
        // The text set here is only the plus sign, without a number. If no text could be made, the
        // rest of the effect is still built.
        if (SceneDecor.AddCenteredText(label, "+", 0.8f, new Color(1f, 0.85f, 0.1f)) is { } text)
            text.SortingLayerName = WispTemplate.SORTING_LAYER;
        // Over 1.2 seconds the root climbs 1.2 units at an even pace, while its scale grows from
        // 0.5 to 1.2 in the first 0.3 seconds and then settles at 1. The x and y scales use the
        // same keys, which keeps the text in proportion.
        var rise = new MotionClip("Rise") { Length = 1.2f }
            .Curve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1.2f, 1.2f))
            .Curve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1.2f), new Keyframe(1.2f, 1f)))
            .Curve("", "localScale.y", new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1.2f), new Keyframe(1.2f, 1f)));
        // Automatic play is off, so a copy of the effect stays still until its player is told to
        // play.
        var player = root.AddComponent<ClipPlayer>();
        player.Clip = rise;
        player.AddClip(rise);
        player.PlayAutomatically = false;
    }
}
