/*
 * Groups the wearable templates by slot and the colour cards by use when the component starts,
 * then draws from those tables each time a figure is randomized. Before the start the tables are
 * empty, so a randomized figure gets no drawn items or card colours. Every draw goes through one
 * random source, so with a seeded source the order of the draws decides the look. Taking pictures
 * is separate and shares only the folder, the name pattern and the running file number.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.players;

namespace MorvelGame.devtools;

/// <summary>
/// Dresses and colours a non-player figure at random and takes numbered pictures of the screen, so that many looks can
/// be reviewed quickly.
/// </summary>
public class CharacterRandomizer : Component
{
    public const float ITEM_CHANCE = 0.8f;
    public const float HEAD_ITEM_ABOVE = 0.9f;
    public const float GIRL_AT_MOST = 0.5f;
    /// <summary>Columns this far from either edge of the skin picture are never drawn (its soft edges).</summary>
    public const int SKIN_EDGE = 5;

    public NPCAvatar? avatar1, avatar2;
    public List<int> itemIDs = [];
    public AvatarSlot[] slotValues = [];
    public Dictionary<AvatarSlot, List<SceneObject>> slotItems = new(AvatarSlotComparer.Instance);
    public string folder = Ostrel.ScreenshotFolder;
    public string filename = "screen_{0}.png";
    public int fileIndex;
    public Texture? skinColorTex;
    public List<ColorCardInfo> clothesColors = [], hairColors = [];
    /// <summary>The draws of the looks; the engine's default source when none.</summary>
    public IUniformRandom? random;

    private IUniformRandom Random => random ?? RandRange.Default;

    protected override void OnStarted()
    {
        WearableItems.ForceInit();
        itemIDs.Clear();
        itemIDs.AddRange(WearableItems.Instance.TemplatesMap.Keys);
        slotItems.Clear();
        foreach (var id in itemIDs)
        {
            if (WearableItems.Instance.GetTemplate(id) is not { } template || template.GetComponent<WearableItem>() is not { } item)
                continue;
            // Only templates that carry a WearableItem reach this table, so itemIDs can hold ids
            // that are never drawn.
            if (!slotItems.TryGetValue(item.slot, out var list))
                slotItems[item.slot] = list = [];
            list.Add(template);
        }
        slotValues = Enum.GetValues<AvatarSlot>();
        Array.Sort(slotValues);
        clothesColors.Clear();
        hairColors.Clear();
        // Every card that is not of the Clothes type lands among the hair colours.
        foreach (var card in ColorsMap.Instance?.GetColors() ?? [])
            (card.colorType == ColorUnlockType.Clothes ? clothesColors : hairColors).Add(card);
        fileIndex = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
    }

    protected override void OnFrame()
    {
        if (avatar1 != null && avatar1.GetComponent<AvatarExpressions>() is { } face)
            face.Happiness = 1f;
    }

    public void Randomize()
    {
        if (avatar1 != null)
            Randomize(avatar1);
    }

    public void Randomize(NPCAvatar avatar)
    {
        avatar.ClearEquippedItems();
        // With no settings found, gender and colours stay as they were, but the girl draw still
        // decides about facial hair below.
        var looks = avatar.npcAvatarSettings ?? avatar.GetComponent<NPCAvatarSettings>();
        var girl = Random.Value <= GIRL_AT_MOST;
        if (looks != null)
        {
            looks.Gender = girl ? Gender.girl : Gender.boy;
            // An empty list of cards keeps the colour the figure had.
            if (Draw(clothesColors) is { } clothes)
                looks.ClothesColor = ColorExtensions.ARGBUIntToColor(clothes.colorARGB);
            if (Draw(clothesColors) is { } pants)
                looks.PantsColor = ColorExtensions.ARGBUIntToColor(pants.colorARGB);
            if (Draw(hairColors) is { } hair)
                looks.HairColor = ColorExtensions.ARGBUIntToColor(hair.colorARGB);
            // A picture 100 wide and 40 high gives columns 5 to 94 of row 20; the width must
            // exceed twice SKIN_EDGE.
            if (skinColorTex != null)
                looks.SkinColor = skinColorTex.GetPixel(Random.Range(SKIN_EDGE, skinColorTex.Width - SKIN_EDGE), skinColorTex.Height / 2).ToColor();
        }
        foreach (var slot in slotValues)
        {
            if (slot == AvatarSlot.facialHair && girl)
                continue;
            // The head needs a second draw above 0.9 after passing the first, so it is filled
            // about 0.8 × 0.1 = 8% of the time, other slots about 80%.
            if (Random.Value > ITEM_CHANCE || (slot == AvatarSlot.head && Random.Value <= HEAD_ITEM_ABOVE))
                continue;
            if (!slotItems.TryGetValue(slot, out var items) || items.Count == 0)
                continue;
            var template = items[Random.Range(0, items.Count)];
            Log.Info(slot + " : " + template.Name);
            avatar.WearItem(template, false, true);
        }
        avatar.WearDefaultItems(true);
    }

    /// <summary>
    /// An empty list returns null without using up a draw.
    /// </summary>
    private ColorCardInfo? Draw(List<ColorCardInfo> cards) => cards.Count == 0 ? null : cards[Random.Range(0, cards.Count)];

    /// <summary>The next path that names no file, counting on from <see cref="fileIndex"/>; pictures never overwrite.</summary>
    public string NextScreenshotPath()
    {
        // With screen_0, screen_1 and screen_7 in the folder the index starts at 3, gives 3 to 6,
        // then skips 7 and gives 8. The pattern must keep its {0}, or an existing file would make
        // the loop endless.
        string path;
        do
            path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, filename, fileIndex++));
        while (File.Exists(path));
        return path;
    }

    public void TakeScreenshot()
    {
        // The number is used up even when the picture fails, so the sequence can have gaps.
        var path = NextScreenshotPath();
        Directory.CreateDirectory(folder);
        if (!ScreenShotTaker.TakeScreenShot(picture => Ostrel.SavePng(picture, path)))
            Log.Warning("ScreenShot not saved: the screen cannot be read back");
    }
}
