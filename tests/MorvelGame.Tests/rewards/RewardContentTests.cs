/*
 * Holds the shipped cards, colours and stickers to their rules by loading them through the game's
 * own readers and comparing them with the templates, texts and pictures they refer to.
 * RewardContentTests works on the catalogues its RewardWorld loads for each test, and goes back to
 * the raw lines or the picture folder where it needs a second source to compare with.
 * EditionCardsTests builds its own catalogues, because the card filter has to come from the
 * edition's settings; these are static, so it puts them back at the end.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>The shipped catalogues: every line read, every card's template, texts and picture there, and the colours and stickers complete.</summary>
public sealed class RewardContentTests : IDisposable
{
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Blank lines are dropped and the rest split at the bars; the card test uses field 0 as the id
    /// and field 1 to name the card when a check fails.
    /// </summary>
    private static IEnumerable<string[]> Lines(string resource) =>
        TextLines.Split(Resources.LoadText(resource)!).Where(l => l.Trim().Length > 0).Select(l => l.Split('|'));

    [Fact]
    public void TheCatalogueFilesReadWithoutAnyReportedLine()
    {
        Assert.Empty(world.Cards.Issues);
        Assert.Empty(world.catalogues.Colors.Issues);
        Assert.Empty(StickersMap.Instance.Issues);
        // This predicate asks for the real picture files, whereas the sticker test further down
        // accepts any name.
        var set = StickerCollection.Load(Resources.LoadBytes(StickerCollection.RESOURCE_NAME), p => Resources.Exists("pictures/stickers/" + p));
        Assert.Empty(set.Issues);
        Assert.DoesNotContain(world.log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EveryCatalogueLineIsItsTemplatesCardWithItsTextsPictureAndAFeature()
    {
        foreach (var fields in Lines(CardsMap.RESOURCE_NAME))
        {
            // Ids can be negative, and the invariant culture keeps the minus sign from depending
            // on the machine's settings.
            var id = int.Parse(fields[0], CultureInfo.InvariantCulture);
            var info = world.Cards.GetCardInfo(id);
            var card = world.Cards.GetCard(info);
            // Goes full circle from id to record to card and back; a template that disagrees with
            // its line in any compared field fails here.
            Assert.Equal(info, card.GetCardInfo());
            Assert.Equal(TK.SHEET_CARDS, card.titleTranslationSheet);
            Assert.True(Localization.TryGet(card.titleTranslationKey!, TK.SHEET_CARDS, out _), card.titleTranslationKey);
            Assert.True(Localization.TryGet(card.descriptionTranslationKey!, TK.SHEET_CARDS, out _), card.descriptionTranslationKey);
            Assert.NotNull(card.picture);
            Assert.NotEqual((CardFeature)0, card.features);
            Assert.True(card.price > 0, fields[1]);
        }
        // These ids are constants in code while the names stand in the catalogue text; looking
        // them up by name shows when the two drift apart.
        Assert.Equal(CardTemplates.MONEY_BAG_ID, world.Cards.FindCardInfoByName("MoneyBag").templateID);
        Assert.Equal(MorvelGame.trialgame.BaseTrialGame.TIME_CARD_ID, world.Cards.FindCardInfoByName("IncreaseTime").templateID);
        Assert.Equal(MorvelGame.adventuremap.ChooseShopDialog.SHOP_CARD_ID, world.Cards.FindCardInfoByName("Shop").templateID);
    }

    [Theory]
    [InlineData(CardTemplates.HAIR_COLOR_UNLOCK)]
    [InlineData(CardTemplates.CLOTHES_COLOR_UNLOCK)]
    [InlineData(CardTemplates.STICKER_CARD)]
    public void TheGenericCardsHaveTheirTextsAndPicture(string template)
    {
        var card = Templates.Load(template)!.GetComponent<Card>()!;
        Assert.NotEqual(card.ObjectName, card.TranslatedTitle);
        Assert.NotEqual("", card.TranslatedDescription);
        Assert.NotNull(card.picture);
    }

    [Fact]
    public void AHairColourCardShowsTheCombAndAClothesColourCardTheTShirtOverItsTintedPalette()
    {
        Sprite? Mark(string template)
        {
            var card = Templates.Load(template)!;
            Assert.NotNull(card.GetComponent<CardIconColor>());
            // Gives null both when the detail component is missing and when it has no sprite, so
            // the null checks below cover both.
            return card.GetComponent<CardIconDetail>()?.detailSprite;
        }
        var hair = Mark(CardTemplates.HAIR_COLOR_UNLOCK);
        var clothes = Mark(CardTemplates.CLOTHES_COLOR_UNLOCK);
        Assert.NotNull(hair);
        Assert.NotNull(clothes);
        Assert.NotSame(hair, clothes);
    }

    /// <summary>
    /// Side by side in the shop and on the choosers a child must tell any two colours apart: two of one kind by far
    /// (CIE76 distance 20), a hair and a clothes colour, told apart by their marks too, still clearly (10).
    /// </summary>
    [Fact]
    public void AnyTwoColoursLookDifferentToAChild()
    {
        var colours = world.catalogues.Colors.GetColors().ToList();
        var alike = new List<string>();
        // The inner loop starts one past the outer, so each pair is compared once and no colour
        // with itself. Pairs are collected rather than asserted singly, so one run names them all.
        for (var i = 0; i < colours.Count; i++)
            for (var j = i + 1; j < colours.Count; j++)
            {
                var (a, b) = (colours[i], colours[j]);
                var distance = Vector3.Distance(Lab(a.colorARGB), Lab(b.colorARGB));
                // A distance of 15 passes between a hair and a clothes colour, but fails between
                // two hair colours.
                if (distance < (a.colorType == b.colorType ? 20f : 10f))
                    alike.Add($"{a.colorType} {a.colorARGB:X} and {b.colorType} {b.colorARGB:X}: {distance:F1}");
            }
        Assert.Empty(alike);
    }

    /// <summary>An sRGB colour in CIE L*a*b* under daylight (D65).</summary>
    private static Vector3 Lab(uint argb)
    {
        // Undoes the sRGB transfer curve, since the matrix below holds only for linear light.
        static float Linear(uint channel)
        {
            var c = channel / 255f;
            return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        // The shifts and masks leave out the top byte, so alpha plays no part in the distance.
        float r = Linear((argb >> 16) & 0xFF), g = Linear((argb >> 8) & 0xFF), b = Linear(argb & 0xFF);
        // Dividing by the white point brings white to about 1, 1, 1, which gives L 100 with a and
        // b near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f, y = 0.2126f * r + 0.7152f * g + 0.0722f * b, z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // Near black a straight line replaces the cube root; its offset 16/116 brings black to
        // exactly L 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    [Fact]
    public void TheColourCatalogueHoldsTheDefaultsAndFriendlyColoursAboutHalfOfThemRewards()
    {
        var colours = world.catalogues.Colors.GetColors().ToList();
        // Order counts: the first six entries must be these. Only their first three fields are
        // compared, so the rest of each line may change freely.
        Assert.Equal(
            ["-1502751873|1|FF4A2F1B", "416910926|1|FFE8C15A", "386249759|1|FF222222", "-1140426064|0|FF2F80ED", "-1449440961|0|FFE53935", "574837557|0|FF43A047"],
            colours.Take(6).Select(c => string.Join('|', c.ToString().Split('|').Take(3))));
        var extra = colours.Skip(6).ToList();
        Assert.InRange(extra.Count(c => c.colorType == ColorUnlockType.Hair), 9, 12);
        Assert.InRange(extra.Count(c => c.colorType == ColorUnlockType.Clothes), 12, 16);
        // Integer division sets the bounds: with 24 extra colours, 8 to 16 of them must be
        // rewards.
        Assert.InRange(extra.Count(c => c.rewardColor), extra.Count / 3, extra.Count * 2 / 3);
        Assert.Equal(colours.Count, colours.Select(c => c.templateID).Distinct().Count());
    }

    [Fact]
    public void EveryStickerPictureIsInTheCatalogueAndThePictureSetAndEverySetIdIsInTheCatalogue()
    {
        var folder = Path.Combine(Resources.DefaultRoot, "pictures", "stickers");
        // Turns each file into a catalogue name, so a file bear.png in a subfolder animals becomes
        // animals/bear. Both sides are sorted before comparing, as the file system promises no
        // order.
        var pictures = Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')[..^4]).Order().ToList();
        Assert.Equal(72, pictures.Count);
        Assert.Equal(pictures, StickersMap.Instance.stickers.Select(s => s.spriteName).Order());
        var set = StickerCollection.Load(Resources.LoadBytes(StickerCollection.RESOURCE_NAME), _ => true);
        Assert.Equal(pictures, set.stickers.Select(s => s.spriteName).Order());
        Assert.All(set.stickers, s => Assert.Equal(s.spriteName, StickersMap.Instance.GetStickerInfo(s.id).spriteName));
        Assert.Equal(72, StickersMap.Instance.stickers.Select(s => s.stickerID).Distinct().Count());
    }
}

/// <summary>What edition 112 makes of the shipped card catalogue.</summary>
public sealed class EditionCardsTests
{
    [Fact]
    public void Edition112LeavesOutTheMapAndInLevelCardsWithoutAWarning()
    {
        // LoadSettings replaces static state that other tests read too, so the old values are put
        // back in the finally block even when an assertion fails.
        var saved = (GameSettings.Cards, GameSettings.Shops);
        try
        {
            GameSettings.LoadSettings(GameID.Edition112);
            RewardTemplates.Register();
            MorvelGame.levelselect.map.MapCardTemplates.Register();
            // Starts after the templates are registered, so the check at the end covers just the
            // reading of colours and cards.
            using var log = LogCapture.OnThisThread();
            var colours = new ColorsMap(AvatarColors.IsDefaultColor);
            colours.Read(Resources.LoadText(ColorsMap.RESOURCE_NAME)!);
            var settings = GameSettings.Cards;
            // Reads the settings loaded above, so LoadSettings has to come first.
            var cards = new CardsMap(CardObjects.Instance, new CardFilter(settings.AvailableCardCategories, settings.AvailableCardFeatures, settings.BlacklistedCardIDs), colours);
            cards.Load(Resources.LoadText(CardsMap.RESOURCE_NAME)!);
            List<CardInfo>? offered = null;
            cards.GetFilteredCardInfoList(ref offered);
            // Either bit is enough to rule a card out, hence the comparison with zero and not with
            // the whole mask.
            Assert.DoesNotContain(offered!, c => (c.cardCategory & (CardCategory.MAP | CardCategory.INGAME)) != 0);
            Assert.Contains(offered!, c => c.templateID == CardTemplates.COINS_ID);
            // A card the filter left out is looked up as the default record, without an exception,
            // and does not count as an issue.
            Assert.Equal(default, cards.GetCardInfo(CardTemplates.HINT_ID));
            Assert.Empty(cards.Issues);
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        }
        finally
        {
            (GameSettings.Cards, GameSettings.Shops) = saved;
        }
    }
}
