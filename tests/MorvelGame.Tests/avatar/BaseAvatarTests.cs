/*
 * Builds complete avatars and checks which items end up in which slots, which model parts show,
 * and how colours, hats, hair, bounds and deferred updates behave. Figure makes a player avatar
 * from settings and saved item names; it dresses as it is added, so tests can inspect it without
 * stepping a frame. Tests then call WearItem, UnWearItem or WearDefaultItems and compare the
 * outcome, often as the text from Worn. Work left to the frame, such as clipping hair and starting
 * the animation, shows only after host.Step. The constructor makes the host current and registers
 * the item templates and model art before a figure is built.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.avatar;

/// <summary>The real figure: its model, what it wears slot by slot, its colours, hats and hair, and its pending updates.</summary>
public sealed class BaseAvatarTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    public BaseAvatarTests()
    {
        host.Host.MakeCurrent();
        ItemTemplates.Register();
        AvatarModelArt.Register();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// An unknown name is not reported as such: the lookup gives null and reading the id throws, so
    /// a misspelt item name in a test shows up as a null reference.
    /// </summary>
    private static int Id(string name) => ItemTemplates.Find(name)!.id;

    private static SceneObject Template(string name) => WearableItems.Instance.GetTemplate(Id(name))!;

    /// <summary>A player figure in looks of the given gender and saved items.</summary>
    private static PlayerAvatar Figure(Gender gender = Gender.boy, params string[] saved)
    {
        // A name that starts with # is taken as a bare number, so "#123456" saves the id 123456
        // without looking for a template. That is how a test saves an item that does not exist.
        var settings = new PlayerAvatarSettings(7, gender);
        foreach (var name in saved)
            settings.EquipItem(name.StartsWith('#') ? int.Parse(name[1..]) : Id(name));
        var o = new SceneObject("Figure");
        return o.AddComponent(new PlayerAvatar { playerAvatarSettings = settings, useCurrentPlayerAvatar = false });
    }

    /// <summary>
    /// Pairs are sorted by slot, because a dictionary promises no order. The expected texts must
    /// therefore list the slots in the order of the enum, as in hair, hat, shirt, hands, pants,
    /// feet.
    /// </summary>
    private static string Worn(BaseAvatar avatar) =>
        string.Join(",", avatar.equippedItemsVisible.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value.SceneObject.Name));

    /// <summary>
    /// Reads the part's own switch, not whether its parents are active. The part must exist in the
    /// model, or the lookup fails on null.
    /// </summary>
    private static bool Shows(BaseAvatar avatar, string clothes) =>
        avatar.ModelInstance!.Transform.Find(clothes)!.SceneObject.ActiveSelf;

    [Fact]
    public void TheModelHoldsTheNamedPartsAndWearsTheDefaultsWithinItsBudget()
    {
        var boy = Figure();
        var model = boy.ModelInstance!;

        Assert.Equal("AvatarModel", model.Name);
        Assert.Equal(["Root", "HeadModel", "Shirt", "Dress", "Pants", "Hands", "Feet", "MicroMaleOriginal"],
            Enumerable.Range(0, model.Transform.ChildCount).Select(i => model.Transform.GetChild(i).SceneObject.Name));
        Assert.Equal("hair=HairShort,shirt=Shirt,hands=Hands,pants=Pants,feet=Feet", Worn(boy));
        Assert.False(Shows(boy, "Dress") || Shows(boy, "MicroMaleOriginal"));
        // The order matters as well as the names, since a Morphs value is cast to an int and used
        // as the shape's index.
        Assert.Equal(AvatarModelArt.SHAPES, Enumerable.Range(0, 6).Select(i => boy.headModel!.SharedMesh!.GetBlendShapeName(i)));
        var renderers = new List<Renderer>();
        model.GetComponentsInChildren(renderers);
        // A mesh lists three indices for each triangle, hence the division by 3. Skinned and plain
        // meshes are both counted, and other renderers add nothing.
        var triangles = renderers.Sum(r => r switch
        {
            SkinnedMeshRenderer s => s.SharedMesh!.Triangles.Length / 3,
            MeshRenderer m => m.Mesh!.Triangles.Length / 3,
            _ => 0,
        });
        Assert.InRange(triangles, 500, 1500);
        foreach (var bone in new[] { "LeftHandIndex2", "RightHandIndex2", "LeftFoot", "RightFoot", "left_pupil", "right_pupil" })
            Assert.NotNull(model.Transform.FindDeep(bone));
        Assert.Equal(0f, boy.headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
        // The girl's body is the same model with one blend shape fully on, so the weight is 100
        // for her and 0 for the boy.
        Assert.Equal(100f, Figure(Gender.girl).headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
    }

    /// <summary>
    /// Each row holds a name, the steps, the saved items and the expected slots. In a step,
    /// "+Sneakers" wears that template, "-shoes" empties that slot, and "defaults" wears the
    /// default items. Saved items are put on while the figure is created, before the first step.
    /// </summary>
    public static TheoryData<string, string[], string[], string> Sequences => new()
    {
        // Shoes hide the feet; taking them off leaves the feet off until the defaults are worn again.
        { "shoes", ["+Sneakers"], [], "hair=HairShort,shirt=Shirt,hands=Hands,pants=Pants,shoes=Sneakers" },
        { "shoes off", ["+Sneakers", "-shoes"], [], "hair=HairShort,shirt=Shirt,hands=Hands,pants=Pants" },
        { "shoes off, defaults", ["+Sneakers", "-shoes", "defaults"], [], "hair=HairShort,shirt=Shirt,hands=Hands,pants=Pants,feet=Feet" },
        // The bear head hides the hair (and any hat), and the head.
        { "bear head", ["+BearHead"], [], "shirt=Shirt,hands=Hands,pants=Pants,feet=Feet,head=BearHead" },
        { "bear head off", ["+BearHead", "-head"], [], "shirt=Shirt,hands=Hands,pants=Pants,feet=Feet" },
        { "bear head off, defaults", ["+BearHead", "-head", "defaults"], [], "hair=HairShort,shirt=Shirt,hands=Hands,pants=Pants,feet=Feet" },
        // A dress takes the shirt's slot and takes the worn pants off.
        { "dress over pants", ["+PrincessDress"], [], "hair=HairShort,shirt=PrincessDress,hands=Hands,feet=Feet" },
        // Saved items: the first saved of one slot wins; an unknown id is skipped.
        { "two saved hats", [], ["Cap", "TopHat"], "hair=HairShort,hat=Cap,shirt=Shirt,hands=Hands,pants=Pants,feet=Feet" },
        { "unknown saved id", [], ["#123456", "Glasses"], "hair=HairShort,shirt=Shirt,hands=Hands,pants=Pants,feet=Feet,faceItem=Glasses" },
        { "gloves", ["+Gloves"], [], "hair=HairShort,shirt=Shirt,pants=Pants,feet=Feet,gloves=Gloves" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void WearingAndTakingOffFollowTheSlots(string name, string[] steps, string[] saved, string expected)
    {
        var avatar = Figure(Gender.boy, saved);
        foreach (var step in steps)
        {
            if (step == "defaults")
                avatar.WearDefaultItems(false);
            else if (step[0] == '+')
                avatar.WearItem(Template(step[1..]), false, false);
            else
                avatar.UnWearItem(Enum.Parse<AvatarSlot>(step[1..]), false);
        }

        Assert.Equal(expected, Worn(avatar));
        // The built-in feet and pants are switched together with their slots: whatever fills or
        // empties the slot must also show or hide the part, or a shoe would have a foot poking
        // through it.
        var feet = avatar.equippedItemsVisible.ContainsKey(AvatarSlot.feet);
        Assert.Equal(feet, Shows(avatar, "Feet"));
        Assert.Equal(avatar.equippedItemsVisible.ContainsKey(AvatarSlot.pants), Shows(avatar, "Pants"));
        // A head item hides the head and pupils.
        var headOn = !avatar.equippedItemsVisible.ContainsKey(AvatarSlot.head);
        Assert.Equal(headOn, avatar.headModel!.SceneObject.ActiveSelf);
        Assert.Equal(headOn, avatar.left_pupil!.SceneObject.ActiveSelf && avatar.right_pupil!.SceneObject.ActiveSelf);
        // Shoes and gloves have a mirrored copy on the left, and only while worn.
        foreach (var (slot, bone, item) in new[] { (AvatarSlot.shoes, avatar.leftFootBone!, "Sneakers"), (AvatarSlot.gloves, avatar.leftHandBone!, "Gloves") })
        {
            var mirror = bone.Find(item);
            Assert.Equal(avatar.equippedItemsVisible.ContainsKey(slot), mirror is not null);
            if (mirror is not null)
                Assert.Equal(new Vector3(-1f, 1f, 1f), mirror.LocalScale);
        }
        // Compared both ways: the warning must appear for the unknown id and must be absent in the
        // other cases. The id also stays in the saved list, so an item that cannot be shown is not
        // dropped from the player's record.
        Assert.Equal(name == "unknown saved id", log.Has(LogLevel.Warning, "Unknown wearable item id 123456"));
        if (name == "unknown saved id")
            Assert.Contains(123456, avatar.playerAvatarSettings!.EquippedItems!);
    }

    [Fact]
    public void ForbiddenSlotsKeepSavedItemsOff()
    {
        var settings = new PlayerAvatarSettings(7, Gender.boy);
        settings.EquipItem(Id("Cap"));
        settings.EquipItem(Id("Glasses"));
        // The forbidden slot is set in the initializer because the saved items are put on as the
        // component is added; set afterwards, it would come too late for the cap.
        var avatar = new SceneObject("Figure").AddComponent(new PlayerAvatar { playerAvatarSettings = settings, useCurrentPlayerAvatar = false, forbiddenSlots = AvatarSlot.hat });
        Assert.Null(avatar.GetEquippedVisibleItem(AvatarSlot.hat));
        Assert.NotNull(avatar.GetEquippedVisibleItem(AvatarSlot.faceItem));
    }

    [Fact]
    public void AWornItemIsRecordedOnlyWhenAskedAndNotDuringCreation()
    {
        var avatar = Figure(Gender.boy, "Glasses");
        // Putting on the saved glasses during creation must not record them a second time, so the
        // list still has one entry.
        Assert.Equal([Id("Glasses")], avatar.playerAvatarSettings!.EquippedItems!);
        avatar.WearItem(Template("Cap"), saveToProfile: true, updateColors: false);
        // Worn without saving, so the sunglasses are missing from the list in the next check while
        // the cap is there.
        avatar.WearItem(Template("Sunglasses"), saveToProfile: false, updateColors: false);
        Assert.Equal([Id("Glasses"), Id("Cap")], avatar.playerAvatarSettings.EquippedItems!);
        // Taking off with saveToProfile also removes the id from the record, which leaves only the
        // glasses that were saved at the start.
        avatar.UnWearItem(AvatarSlot.hat, saveToProfile: true);
        Assert.Equal([Id("Glasses")], avatar.playerAvatarSettings.EquippedItems!);
    }

    [Fact]
    public void ColoursGoToTheRenderersOwnMaterialsAndThePantsTakeTheirOwn()
    {
        var avatar = Figure();
        var skin = avatar.headModel!;
        var pants = avatar.ModelInstance!.Transform.Find("Pants")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var shirt = avatar.ModelInstance!.Transform.Find("Shirt")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var looks = avatar.playerAvatarSettings!;

        Assert.Equal(looks.SkinColor, skin.Material.GetColor(BaseAvatar.SKIN_COLOR));
        // Pants and shirt use the same material property with different values. This works only
        // because the two renderers have materials of their own.
        Assert.Equal(looks.PantsColor, pants.Material.GetColor(BaseAvatar.CLOTHES_COLOR));
        Assert.Equal(looks.ClothesColor, shirt.Material.GetColor(BaseAvatar.CLOTHES_COLOR));
        Assert.Equal(looks.HairColor, avatar.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.GetComponentInChildren<MeshRenderer>()!.Material.TintColor);
        // The colour goes to the renderer's copy, and the head material it was made from stays
        // white. Colouring that one would carry this figure's skin over to others that use it.
        Assert.NotSame(avatar.maleHeadMaterial, skin.Material);
        Assert.Equal(Color.White, avatar.maleHeadMaterial!.GetColor(BaseAvatar.SKIN_COLOR));
    }

    [Theory]
    [InlineData("Cap")]
    [InlineData("TopHat")]
    [InlineData("Crown")]
    public void AHatRestsOnTheHairOrTheHead(string hat)
    {
        foreach (var gender in new[] { Gender.boy, Gender.girl })
        {
            var avatar = Figure(gender, hat);
            var model = avatar.GetEquippedVisibleItem(AvatarSlot.hat)!.Transform.Find("Model")!;
            // No frame has been stepped, so the hair still has its full height. The hair clipper
            // works in a later step and can lower the top, which would spoil the comparison.
            var hairTop = avatar.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.GetComponentInChildren<MeshRenderer>()!.Bounds.Max.Y;
            Assert.InRange(model.Position.Y, hairTop - 0.02f, hairTop + 0.02f);
        }
    }

    [Fact]
    public void HairUnderABrimIsFlattenedInTheLateStepAndGivenBackWithoutTheHat()
    {
        var avatar = Figure(Gender.girl);
        var hairTemplate = Template("HairLong").GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh!;
        // The vertices are cloned, because a second reference to the same array would change along
        // with it and the comparison at the end could never fail.
        var before = (Vector3[])hairTemplate.Vertices.Clone();
        // Looks the hair up again on each call, since the worn hair and its mesh are replaced
        // during the test.
        float Top() => avatar.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.GetComponentInChildren<MeshRenderer>()!.Mesh!.Bounds.Max.Y;
        var full = Top();

        avatar.WearItem(Template("TopHat"), false, false);
        // Wearing the hat only schedules the clip, so the height is unchanged until the next frame
        // has run.
        Assert.Equal(full, Top());
        host.Step();
        var clipped = Top();
        Assert.True(avatar.hairClipper!.clipped);
        Assert.True(clipped < full - 0.01f, $"{clipped} under {full}");

        // New hair under the same hat is clipped too; the hat off gives the hair back.
        avatar.WearItem(Template("HairShort"), false, false);
        host.Step();
        Assert.True(avatar.hairClipper.clipped);
        // Taking the hat off is also carried out by the next frame. After it the clip is gone, and
        // the template's vertices equal the copy taken at the start, so other figures with this
        // hair are unaffected.
        avatar.UnWearItem(AvatarSlot.hat, false);
        host.Step();
        Assert.False(avatar.hairClipper.clipped);
        Assert.Equal(before, hairTemplate.Vertices);
    }

    [Fact]
    public void ADisabledFigureOnlyRemembersWhatToUpdate()
    {
        var settings = new PlayerAvatarSettings(7, Gender.boy);
        var avatar = new SceneObject("Figure").AddComponent(new PlayerAvatar { playerAvatarSettings = settings, useCurrentPlayerAvatar = false });
        avatar.Enabled = false;
        // The settings raise their event at once, but a disabled figure only notes it in updated.
        // The shape keeps its old weight of 0 until the figure is enabled again.
        settings.Gender = Gender.girl;
        Assert.Equal(BaseAvatar.UpdateType.Gender, avatar.updated);
        Assert.Equal(0f, avatar.headModel!.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
        // The gender alone does not set the items up again: the boy's hair stays.
        avatar.Enabled = true;
        Assert.Equal(100f, avatar.headModel.GetBlendShapeWeight((int)BaseAvatar.Morphs.Girl));
        Assert.Equal("HairShort", avatar.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.Name);

        avatar.Enabled = false;
        // Asks for items and colours while the figure is disabled. The flag then reads Colors
        // alone, which also shows that the earlier Gender entry was cleared when the figure was
        // enabled.
        avatar.UpdateItemsAndColors(true);
        Assert.Equal(BaseAvatar.UpdateType.Colors, avatar.updated);
        avatar.Enabled = true;
        // The girl's hair comes only now, because this update sets the items up again where the
        // gender update did not. With the work done, nothing is left pending.
        Assert.Equal("HairLong", avatar.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.Name);
        Assert.Equal(BaseAvatar.UpdateType.None, avatar.updated);
    }

    [Fact]
    public void CopiesOfOneTemplateEachWearTheirOwnItems()
    {
        var template = new SceneObject("Template");
        // The template is switched off before the component is added, so it does not dress itself.
        // Each copy can then be given its settings first and builds its figure when it is
        // activated.
        template.SetActive(false);
        template.AddComponent<PlayerAvatar>().useCurrentPlayerAvatar = false;
        var copies = new List<PlayerAvatar>();
        foreach (var gender in new[] { Gender.boy, Gender.girl, Gender.boy })
        {
            var copy = SceneObject.Instantiate(template).GetComponent<PlayerAvatar>()!;
            copy.playerAvatarSettings = new PlayerAvatarSettings(7, gender);
            copy.SceneObject.SetActive(true);
            copies.Add(copy);
        }

        // The hair must hang on the copy's own head bone. A reference still pointing into the
        // template or a sibling would pile the items onto another figure.
        Assert.All(copies, c => Assert.Equal(c.ModelInstance!.Transform.FindDeep("Head"), c.GetEquippedVisibleItem(AvatarSlot.hair)!.Transform.Parent));
        Assert.Equal(["HairShort", "HairLong", "HairShort"], copies.Select(c => c.GetEquippedVisibleItem(AvatarSlot.hair)!.SceneObject.Name));
    }

    [Fact]
    public void FiguresStartedTogetherIdleOutOfStep()
    {
        var first = Figure();
        var second = Figure();
        host.Step();
        var a = first.animator!.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        var b = second.animator!.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.True(first.animator.GetCurrentAnimatorStateInfo(0).IsName(AvatarController.IDLE));
        // Both figures are created in the same frame and stepped equally, so equal times to three
        // decimals would mean that they move in unison.
        Assert.NotEqual(a, b, 3);
    }

    [Theory]
    [InlineData("no item", "Item \"Plain\" does not contain WearableItem component!")]
    [InlineData("built-in dress gone", "Item 'Dress' clothing model not found!")]
    public void AnItemTheModelCannotWearIsRefusedByName(string what, string message)
    {
        var avatar = Figure(Gender.girl);
        var before = Worn(avatar);
        SceneObject template;
        if (what == "no item")
            template = new SceneObject("Plain");
        else
        {
            // Destroyed at once and not at the end of the frame, so the built-in part is already
            // missing when the item looks for it by name.
            avatar.ModelInstance!.Transform.Find("Dress")!.SceneObject.DestroyNow();
            template = Template("Dress");
        }

        // The error has to name the item. An object without the wearable component is turned down
        // before anything is taken off, so the worn text for that case must match the one from
        // before.
        var refused = Assert.Throws<InvalidOperationException>(() => avatar.WearItem(template, false, false));
        Assert.Equal(message, refused.Message);
        if (what == "no item")
            Assert.Equal(before, Worn(avatar));
    }

    [Fact]
    public void AnEmptySceneEntryIsSkippedWithAWarningAndAClipWithoutHairMeshResetsTheClipper()
    {
        var avatar = Figure();
        // The list is worked through by SetupItems: the null entry is skipped with a warning, the
        // cap after it is still worn, and the list is empty afterwards.
        avatar.itemsToWear.AddRange([null, Template("Cap")]);
        avatar.SetupItems(false);
        Assert.True(log.Has(LogLevel.Warning, "Null entry in itemsToWear"));
        Assert.Equal("Cap", avatar.GetEquippedVisibleItem(AvatarSlot.hat)!.SceneObject.Name);
        Assert.Empty(avatar.itemsToWear);

        var clipper = avatar.SceneObject.AddComponent<HairClipper>();
        // Neither object has a mesh. ClipMesh itself only schedules the work, so the failure
        // appears in the next step: the clipper warns, drops the scheduled clip and switches
        // itself off.
        clipper.ClipMesh(new SceneObject("ClipMesh").Transform, new SceneObject("Bald").Transform);
        host.Step();
        Assert.True(log.Has(LogLevel.Warning, "Hair clipper reseted(?) but trying to do a clip."));
        Assert.False(clipper.clipped);
        Assert.False(clipper.Enabled);
        Assert.Equal(HairClipper.ScheduledClip.None, clipper.scheduledClip);
    }

    [Fact]
    public void TheBoundsHoldEveryPartAndTheMinimalOnesTheBodyWithoutStretchingToTheOrigin()
    {
        // Shoes and gloves hide the built-in feet and hands, whose bounds are then empty.
        var avatar = Figure(Gender.boy, "TopHat", "Sneakers", "Gloves");
        // Moved away from the origin so that an empty part shows up. If the bounds of a hidden
        // foot or hand, all zero, were merged in, the box would stretch back to 0.
        avatar.Transform.Position = new Vector3(10f, 0f, 5f);
        var all = avatar.GetBounds();
        var minimal = avatar.GetMinimalBounds();
        var hat = BaseAvatar.GetBounds(avatar.GetEquippedVisibleItem(AvatarSlot.hat)!.SceneObject);
        var head = BaseAvatar.GetBounds(avatar.headModel!.SceneObject);

        Assert.True(all.Contains(hat.Max) && all.Contains(head.Min) && all.Contains(head.Max));
        Assert.True(minimal.Contains(head.Min) && minimal.Contains(head.Max));
        Assert.True(all.Contains(minimal.Min) && all.Contains(minimal.Max));
        // The lower edge must lie within one unit of the figure at x 10 and z 5. A box that
        // reached the origin would have 0 here and fail.
        Assert.InRange(minimal.Min.X, 9f, 10f);
        Assert.InRange(minimal.Min.Z, 4f, 5f);
        // With nothing to measure, a null object or an avatar without a model, the result is the
        // default box and not an error.
        Assert.Equal(default, BaseAvatar.GetBounds(null));
        Assert.Equal(default, new SceneObject("Empty").AddComponent(new PlayerAvatar { modelTemplatePath = null, useCurrentPlayerAvatar = false }).GetBounds());
    }
}
