/*
 * Drives the character randomizer with scripted random numbers, so that a look drawn by chance
 * becomes predictable. Page builds a figure and a randomizer fed by Draws and steps the host once.
 * A test then usually calls Randomize and reads the figure's settings and visible items, or the
 * slot names that FilledSlots takes from the captured log. The constructor registers the templates
 * and the colour table first, because Page and the randomizer look items and colours up in them.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.devtools;

/// <summary>The random looks of the avatar-look page: which slots get items, the gender, the colours and the skin.</summary>
public sealed class CharacterRandomizerTests : IDisposable
{
    // A hair card between two clothes cards: the split keeps each kind's order.
    private const string COLOURS = "100|Clothes|FF112233|0|0\n101|Hair|FF445566|0|0\n102|Clothes|FF778899|0|0\n";
    /// <summary>
    /// SKIN fills one pixel of SkinPicture and OTHER the rest, so a lookup that is off by one row
    /// or column gives a visibly wrong colour.
    /// </summary>
    private static readonly Color32 SKIN = new(201, 150, 97);
    private static readonly Color32 OTHER = new(10, 10, 10);

    private readonly GameTestHost host = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    public CharacterRandomizerTests()
    {
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
        ColorsMap.CreateInstance(COLOURS, _ => false);
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>The floats queued first, then <paramref name="rest"/>; every integer draw is its lower bound.</summary>
    private sealed class Draws(float rest, params float[] first) : IUniformRandom
    {
        /// <summary>
        /// Used up from the front, one entry per float draw. Its order must therefore follow the
        /// order in which the randomizer draws: the gender first, then the slots.
        /// </summary>
        private readonly Queue<float> queued = new(first);

        /// <summary>
        /// Leaves the queue alone, so integer draws between the float draws do not shift a queued
        /// sequence.
        /// </summary>
        public int Range(int low, int high) => low;

        /// <summary>
        /// Takes one entry from the queue through Value: Range(2, 4) with 0.25 next gives 2 + 2 *
        /// 0.25 = 2.5.
        /// </summary>
        public float Range(float low, float high) => low + (high - low) * Value;

        public float Value => queued.TryDequeue(out var v) ? v : rest;
    }

    /// <summary>Only the pixel at column 5 of the middle row has the skin colour.</summary>
    private static Texture SkinPicture()
    {
        var picture = new Texture(20, 5);
        // Row 2 is the middle of the rows 0 to 4. A draw of zero has to land on column 5, not on
        // column 0.
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < 20; x++)
                picture.SetPixel(x, y, x == 5 && y == 2 ? SKIN : OTHER);
        return picture;
    }

    private (CharacterRandomizer Randomizer, NPCAvatar Figure) Page(IUniformRandom draws, params string[] wearing)
    {
        var o = new SceneObject("Figure");
        // The figure stays inactive until its settings, face and starting items are in place, so
        // that activation finds them complete.
        o.SetActive(false);
        o.AddComponent<NPCAvatarSettings>();
        o.AddComponent<AvatarExpressions>();
        var figure = o.AddComponent<NPCAvatar>();
        foreach (var name in wearing)
            figure.itemsToWear.Add(WearableItems.Instance.GetTemplate(ItemTemplates.Find(name)!.id));
        o.SetActive(true);
        var randomizer = new SceneObject("Looks").AddComponent<CharacterRandomizer>();
        randomizer.avatar1 = figure;
        randomizer.skinColorTex = SkinPicture();
        randomizer.random = draws;
        // The randomizer has its figure, picture and random source before this step. After it the
        // colour lists and slot lists are filled, and tests read or change them before calling
        // Randomize.
        host.Step();
        return (randomizer, figure);
    }

    /// <summary>
    /// Relies on the log format "slot : ...", keeping the text before the first " : ". The list
    /// runs in log order and covers everything captured since the test began, so a second Randomize
    /// would add its slots to the first one's.
    /// </summary>
    private List<string> FilledSlots() =>
        log.Entries.Where(e => e.Level == LogLevel.Info && e.Message.Contains(" : ")).Select(e => e.Message[..e.Message.IndexOf(" : ")]).ToList();

    private const string ALL_BUT_HEAD = "hair,hat,shirt,hands,pants,feet,leftHandItem,rightHandItem,facialHair,faceItem,shoes,gloves";

    /// <summary>
    /// A slot is filled when its draw is at most 0.8, as the 0.8 and 0.81 rows show. The gender
    /// turns from girl to boy between 0.5 and 0.6. For the head, 0.1 passes the first draw, then
    /// 0.95 fills the slot and 0.9 does not.
    /// </summary>
    [Theory]
    // Draws all 0: a girl, so no facial hair; the head item needs a second draw above 0.9.
    [InlineData(0f, new float[0], Gender.girl, "hair,hat,shirt,hands,pants,feet,leftHandItem,rightHandItem,faceItem,shoes,gloves")]
    [InlineData(0.5f, new float[0], Gender.girl, "hair,hat,shirt,hands,pants,feet,leftHandItem,rightHandItem,faceItem,shoes,gloves")]
    [InlineData(0.8f, new float[0], Gender.boy, ALL_BUT_HEAD)]
    [InlineData(0.81f, new float[0], Gender.boy, "")]
    // A boy, nothing in the twelve slots before the head, then the head's two draws.
    [InlineData(0.9f, new[] { 0.6f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, 0.1f, 0.95f }, Gender.boy, "head")]
    [InlineData(0.9f, new[] { 0.6f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, .9f, 0.1f, 0.9f }, Gender.boy, "")]
    public void EachSlotGetsAnItemByItsDraws(float rest, float[] first, Gender gender, string filled)
    {
        var (randomizer, figure) = Page(new Draws(rest, first));
        randomizer.Randomize();
        Assert.Equal(gender, figure.npcAvatarSettings!.Gender);
        Assert.Equal(filled, string.Join(",", FilledSlots()));
        if (!filled.Contains("facialHair"))
            Assert.Null(figure.GetEquippedVisibleItem(AvatarSlot.facialHair));
        // The head is checked on the figure as well as in the log, so a logged item that was never
        // put on would fail.
        Assert.Equal(filled.Contains("head"), figure.GetEquippedVisibleItem(AvatarSlot.head) != null);
    }

    [Fact]
    public void DrawsAllZeroTakeTheFirstCardOfEachKindAndTheSkinAtColumnFiveOfTheMiddleRow()
    {
        var (randomizer, figure) = Page(new Draws(0f));
        Assert.Equal([100, 102], randomizer.clothesColors.Select(c => c.templateID));
        Assert.Equal([101], randomizer.hairColors.Select(c => c.templateID));
        randomizer.Randomize();
        var looks = figure.npcAvatarSettings!;
        // Card 100 holds FF112233: the leading FF is not red, and the last three pairs are red,
        // green and blue. Clothes and trousers are drawn separately but both come out as the first
        // clothes card.
        Assert.Equal(new Color32(0x11, 0x22, 0x33), looks.ClothesColor.ToColor32());
        Assert.Equal(new Color32(0x11, 0x22, 0x33), looks.PantsColor.ToColor32());
        Assert.Equal(new Color32(0x44, 0x55, 0x66), looks.HairColor.ToColor32());
        Assert.Equal(SKIN, looks.SkinColor.ToColor32());
        // The first item of each slot in catalogue order; the sneakers and gloves cover feet and hands.
        Assert.Equal("HairShort", figure.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.Name);
        Assert.Equal("Sneakers", figure.GetEquippedVisibleItem(AvatarSlot.shoes)!.SceneObject.Name);
        Assert.Null(figure.GetEquippedVisibleItem(AvatarSlot.feet));
        Assert.Null(figure.GetEquippedVisibleItem(AvatarSlot.hands));
    }

    [Fact]
    public void WhatTheFigureWoreComesOffAndTheBasicSlotsGetTheirDefaults()
    {
        // At 0.9 no slot draws an item, so whatever the figure wears afterwards comes from the
        // defaults and not from a draw.
        var (randomizer, figure) = Page(new Draws(0.9f), "BearHead");
        Assert.NotNull(figure.GetEquippedVisibleItem(AvatarSlot.head));
        randomizer.Randomize();
        Assert.Null(figure.GetEquippedVisibleItem(AvatarSlot.head));
        Assert.Equal(["Feet", "HairShort", "Hands", "Pants", "Shirt"],
            figure.equippedItemsVisible.Values.Select(i => i.SceneObject.Name).Order());
    }

    [Fact]
    public void ASlotWithoutCatalogueItemsGetsNoneWhateverItsDraw()
    {
        var (randomizer, figure) = Page(new Draws(0f));
        // A draw of 0 would otherwise fill the hat slot, so the missing list entry is what leaves
        // it empty here.
        randomizer.slotItems.Remove(AvatarSlot.hat);
        randomizer.Randomize();
        Assert.DoesNotContain("hat", FilledSlots());
        Assert.Null(figure.GetEquippedVisibleItem(AvatarSlot.hat));
    }

    [Fact]
    public void TheCatalogueIsGroupedBySlotInItsOrder()
    {
        var (randomizer, _) = Page(new Draws(0f));
        // The sum of the group sizes matches the catalogue size, so grouping neither drops an item
        // nor counts one twice.
        Assert.Equal(randomizer.itemIDs.Count, randomizer.slotItems.Values.Sum(l => l.Count));
        Assert.Equal(["Cap", "PartyHat", "TopHat", "Crown", "PirateHat", "Parachute"], randomizer.slotItems[AvatarSlot.hat].Select(t => t.Name));
        Assert.Equal(Enum.GetValues<AvatarSlot>().Order(), randomizer.slotValues);
    }

    [Fact]
    public void TheShownFigureSmiles()
    {
        var (_, figure) = Page(new Draws(0f));
        var face = figure.GetComponent<AvatarExpressions>()!;
        // Randomize is not called: setting up the page and a few steps are enough to bring the
        // smile to its full value.
        host.Step(3);
        Assert.Equal(1f, face.Happiness);
    }
}
