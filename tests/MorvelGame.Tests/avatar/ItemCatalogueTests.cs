/*
 * Pins down the default item of each avatar slot, the shipped item catalogue and how a faulty
 * catalogue is handled. The default lookups and slot comparer are called directly, while the
 * catalogue tests run inside a game host with a log capture, because much of what they check is
 * which messages appear and how often. Tests that load an item with Templates.Load call
 * ItemTemplates.Register first, and then inspect the loaded object's components, marker children
 * or meshes. The shipped data is checked against the table in ItemTemplates, and the damaged data
 * is passed in as lines or as an empty resource folder.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.avatar;

public sealed class DefaultItemTests
{
    /// <summary>
    /// Hair is the one slot whose default depends on gender: boy gives 1, and other values, even
    /// the undefined 7, give the female default. The lookup matches whole values instead of testing
    /// flags, so hair combined with shirt gives -1, just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(AvatarSlot.hair, Gender.boy, 1)]
    [InlineData(AvatarSlot.hair, Gender.girl, -960234895)]
    [InlineData(AvatarSlot.hair, (Gender)7, -960234895)]
    [InlineData(AvatarSlot.shirt, Gender.girl, 5)]
    [InlineData(AvatarSlot.hands, Gender.boy, 3)]
    [InlineData(AvatarSlot.pants, Gender.girl, 4)]
    [InlineData(AvatarSlot.feet, Gender.boy, 2)]
    [InlineData(AvatarSlot.hat, Gender.boy, -1)]
    [InlineData(AvatarSlot.shoes, Gender.girl, -1)]
    [InlineData(AvatarSlot.head, Gender.boy, -1)]
    [InlineData(AvatarSlot.hair | AvatarSlot.shirt, Gender.boy, -1)]
    [InlineData((AvatarSlot)0, Gender.boy, -1)]
    public void EachBasicSlotHasOneDefaultAndEveryOtherValueNone(AvatarSlot slot, Gender gender, int id) =>
        Assert.Equal(id, DefaultItems.GetDefaulSlotItemID(slot, gender));

    [Fact]
    public void SlotKeysCompareByValue()
    {
        // The entry is stored under the named slot and read back through the cast number 2048, so
        // this also fixes the numeric value of gloves. The hash of head is likewise its plain
        // number, 4096.
        var worn = new Dictionary<AvatarSlot, string>(AvatarSlotComparer.Instance) { [AvatarSlot.gloves] = "a" };
        Assert.Equal("a", worn[(AvatarSlot)2048]);
        Assert.Equal(4096, AvatarSlotComparer.Instance.GetHashCode(AvatarSlot.head));
    }
}

/// <summary>The shipped "ItemsMap" and its templates, and what a damaged catalogue does.</summary>
public sealed class ItemCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so every test has its own host and
    /// its own capture.
    /// </summary>
    private readonly GameTestHost host = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void TheShippedCatalogueReadsSilentlyAndEachTemplateCarriesItsOwnId()
    {
        var catalogue = WearableItems.CreateInstance();
        // Checked before any lookup, so that a warning here can only come from reading the
        // catalogue.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // A line dropped while reading, or an item missing from the shipped list, shows up as a
        // difference in count.
        Assert.Equal(ItemTemplates.ITEMS.Count, catalogue.TemplatesMap.Count);
        foreach (var id in new[] { 1, 2, 3, 4, 5, 6, -960234895 })
            Assert.True(WearableItems.CheckIDExists(id), "default item " + id);
        foreach (var (id, path) in catalogue.TemplatesMap)
        {
            Assert.StartsWith(ItemTemplates.PATH_PREFIX, path);
            var item = catalogue.GetTemplate(id)!.GetComponent<WearableItem>()!;
            Assert.Equal(id, item.templateID);
            // Exactly one bit must be set. An item with two slots fails, and so does one with
            // none, since IsPow2(0) is false.
            Assert.True(BitOperations.IsPow2((uint)item.slot), path + " occupies one slot");
            Assert.Equal(0, (int)(item.hideSlots & item.slot));
            // The lookup from path back to id must return the id we started from, so two ids
            // sharing one path would fail here for one of them.
            Assert.Equal(id, WearableItems.FindResourceID(path));
        }
    }

    /// <summary>
    /// A hides value of 0 means that the item leaves the other slots visible. Shoes and gloves
    /// replace the bare feet or hands, and both dresses replace the pants although they sit in the
    /// shirt slot.
    /// </summary>
    [Theory]
    [InlineData("Sneakers", AvatarSlot.shoes, AvatarSlot.feet, true)]
    [InlineData("Boots", AvatarSlot.shoes, AvatarSlot.feet, true)]
    [InlineData("Gloves", AvatarSlot.gloves, AvatarSlot.hands, true)]
    [InlineData("PrincessDress", AvatarSlot.shirt, AvatarSlot.pants, false)]
    [InlineData("Dress", AvatarSlot.shirt, AvatarSlot.pants, false)]
    [InlineData("Wand", AvatarSlot.rightHandItem, (AvatarSlot)0, false)]
    [InlineData("Flower", AvatarSlot.leftHandItem, (AvatarSlot)0, false)]
    [InlineData("Moustache", AvatarSlot.facialHair, (AvatarSlot)0, false)]
    [InlineData("Sunglasses", AvatarSlot.faceItem, (AvatarSlot)0, false)]
    [InlineData("Parachute", AvatarSlot.hat, (AvatarSlot)0, false)]
    public void ItemsOccupyAndHideTheirSlots(string name, AvatarSlot slot, AvatarSlot hides, bool mirrored)
    {
        var item = ItemTemplates.Find(name)!;
        Assert.Equal((slot, hides, mirrored), (item.slot, item.hideSlots, item.Mirrored));
    }

    [Fact]
    public void TheBearHeadHidesTheHeadAndWhatSitsOnIt()
    {
        var bear = ItemTemplates.Find("BearHead")!;
        Assert.Equal(AvatarSlot.head, bear.slot);
        // HasFlag with a combined value is true only if both bits are set. Further hidden slots
        // would not fail the test.
        Assert.True(bear.hideSlots.HasFlag(AvatarSlot.hair | AvatarSlot.hat));
    }

    [Fact]
    public void HatsCarryTheMarkersTheFittingLooksFor()
    {
        ItemTemplates.Register();
        // The parachute uses the hat slot too, but is left out of the marker check.
        foreach (var item in ItemTemplates.ITEMS.Where(i => i.slot == AvatarSlot.hat && i.name != "Parachute"))
        {
            var hat = Templates.Load(item.Path)!.Transform;
            Assert.NotNull(hat.FindDeep(ItemArt.RAYCAST));
            Assert.NotNull(hat.FindDeep(ItemArt.MODEL));
            // Works in both directions: a hat flagged as clipping hair must have the clip mesh,
            // and an unflagged hat must not.
            Assert.Equal(item.clipsHair, hat.FindDeep(ItemArt.CLIP_MESH) != null);
        }
        // The loop would also pass if no hat clipped hair at all, so one known case is pinned to
        // true.
        Assert.True(ItemTemplates.Find("Crown")!.clipsHair);
    }

    /// <summary>
    /// The crown seen as a child sees it: points rising well over its band, and gems that are not the band's gold.
    /// Heights are taken in the crown's own shape, where every piece stands.
    /// </summary>
    [Fact]
    public void TheCrownHasTallPointsAndGemsOverItsBand()
    {
        ItemTemplates.Register();
        var shape = Templates.Load(ItemTemplates.PATH_PREFIX + "Crown")!.Transform.FindDeep(ItemArt.MODEL)!.GetChild(0);
        var pieces = new List<MeshRenderer>();
        shape.SceneObject.GetComponentsInChildren(pieces, true);
        // Adds a piece's own height to its highest vertex: a piece at 0.10 with a vertex at 0.05
        // tops out at 0.15. Rotation and scale are not counted, so pieces must stand upright and
        // unscaled in the shape for this to hold.
        float Top(MeshRenderer r) => r.Transform.LocalPosition.Y + r.Mesh!.Vertices.Max(v => v.Y);
        // The visible colour is the material's multiplied by the vertex colour. Only the first
        // vertex is read, so a piece is taken to have a single colour.
        Color Shown(MeshRenderer r) => r.Material.Color * r.Mesh!.Colors[0].ToColor();
        // Single throws unless exactly one piece is named "Mesh", so the band must keep that name
        // to itself.
        var band = pieces.Single(r => r.SceneObject.Name == "Mesh");
        var bandTop = Top(band);

        // With a band top of 0.10, for instance, the highest piece must reach above 0.18.
        Assert.True(pieces.Max(Top) - bandTop > bandTop * 0.8f, $"points {pieces.Max(Top) - bandTop:F3} over a band of {bandTop:F3}");
        var gold = Shown(band);
        // Sums the differences in red, green and blue. Against a gold of (1, 0.8, 0.2), a red of
        // (0.8, 0.1, 0.1) differs by 1.0 and counts as a gem, while a darker gold of (0.9, 0.7,
        // 0.1) differs by 0.3 and does not.
        var gems = pieces.Where(r => Math.Abs(Shown(r).R - gold.R) + Math.Abs(Shown(r).G - gold.G) + Math.Abs(Shown(r).B - gold.B) > 0.6f).ToList();
        Assert.True(gems.Count >= 3, $"{gems.Count} gems");
        // At least one gem must be set in the band itself and not only up on the points.
        Assert.Contains(gems, g => g.Transform.LocalPosition.Y < bandTop);
    }

    [Fact]
    public void DefaultModelItemsNameTheirBuiltInClothes()
    {
        ItemTemplates.Register();
        var dress = Templates.Load(ItemTemplates.PATH_PREFIX + "Dress")!.GetComponent<DefaultModelItem>()!;
        Assert.Equal(ClothModel.DefaultDress, dress.defaultModel);
        Assert.IsNotType<DefaultModelItem>(Templates.Load(ItemTemplates.PATH_PREFIX + "HairLong")!.GetComponent<WearableItem>());
    }

    [Fact]
    public void BadLinesAreReportedWithTheirNumbersAndSkipped()
    {
        ItemTemplates.Register();
        var catalogue = new WearableItems();
        catalogue.Load(["1|Avatar/Items/HairShort", "", "two|Avatar/Items/Cap", "7", "8|Avatar/Items/Nothing", "1|Avatar/Items/Cap", "9|Avatar/Items/Cap|x", "5|Avatar/Items/Shirt"]);
        Assert.Equal([1, 5], catalogue.TemplatesMap.Keys);
        // On a repeated id the first line wins.
        Assert.Equal("Avatar/Items/HairShort", catalogue.TemplatesMap[1]);
        foreach (var line in new[] { 3, 4, 5, 6, 7 })
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("line " + line + " "));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("line 2 ") || e.Message.Contains("line 8 "));
    }

    [Fact]
    public void AnUnknownSavedIdIsWarnedAboutAndStaysSaved()
    {
        var looks = new PlayerAvatarSettings(42, Gender.boy);
        looks.EquipItem(77);
        looks.EquipItem(DefaultItems.DEFAULT_HAIR_FEMALE);
        // ToList runs the lazy Select once, here. Enumerating it again would repeat the lookups
        // and could add a second warning.
        var worn = looks.EquippedItems!.Select(WearableItems.GetSavedItemTemplate).ToList();
        Assert.Null(worn[0]);
        Assert.Equal("HairLong", worn[1]!.Name);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Unknown wearable item id 77");
        // Looking up an unknown id must not prune it from the player's saved list.
        Assert.Equal([77, DefaultItems.DEFAULT_HAIR_FEMALE], looks.EquippedItems!);
    }

    [Fact]
    public void AMissingCatalogueIsLoggedOnceAndListsNothing()
    {
        var empty = Directory.CreateTempSubdirectory("morvel-items-");
        try
        {
            Resources.Store = new ResourceStore(empty.FullName);
            // The second call must not log the same error again, which the Assert.Single below
            // checks.
            WearableItems.ForceInit();
            WearableItems.ForceInit();
            Assert.False(WearableItems.CheckIDExists(DefaultItems.DEFAULT_HAIR_MALE));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(WearableItems.RESOURCE_NAME));
        }
        finally
        {
            // Runs even if an assertion fails, so no temporary folder is left behind.
            empty.Delete(recursive: true);
        }
    }
}
