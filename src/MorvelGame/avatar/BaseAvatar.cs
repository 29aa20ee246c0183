/*
 * Builds a figure from the model template and keeps its head, clothes and colours matched to the
 * bound looks. Creation finds the bones and parts, marks everything pending and runs the gender
 * pass, which leads on to the item pass and the colour pass; later changes to the looks enter at
 * the gender or the colour pass. A pass asked for while the figure is inactive only leaves bits in
 * the pending state, and activation catches up. Wearing and taking off both go through one table
 * of worn items per slot, and default clothes fill whatever slots stay free. Colours come last,
 * because new copies and swapped materials arrive without the looks' colours.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>
/// Turns the model template into a dressed, coloured figure: the gender's head shape and material, the worn items per
/// slot (freeing overlapping slots and refilling the default clothes), the looks' colours on each renderer's own
/// material, hats fitted onto hair or head and hair clipped under a brim. Subclasses bind the looks before creation.
/// </summary>
public partial class BaseAvatar : Component
{
    public enum Morphs { EyesClosed = 0, MouthOpen = 1, Happy = 2, Sad = 3, Angry = 4, Girl = 5 }

    /// <summary>
    /// The values work as bits: Gender is 1, Items is 2, and Colors is 3, which is both together.
    /// So storing Colors makes the tests for Gender and for Items succeed, and the catch-up then
    /// runs the head, the items and the colours. A new value must keep these overlaps in mind.
    /// </summary>
    public enum UpdateType { None = 0, Gender = 1, Items = 2, Colors = 3 }

    public delegate void AvatarChangedListener(bool updateColors);

    public delegate void ItemEquipListener(WearableItem item, bool equipped);

    public const string MODEL_NAME = "AvatarModel";
    public const string HEAD_BONE = "Head";
    public const string ROOT_BONE = "Root";
    public const string LEFT_FOOT = "LeftFoot";
    public const string RIGHT_FOOT = "RightFoot";
    public const string LEFT_HAND = "LeftHandIndex2";
    public const string RIGHT_HAND = "RightHandIndex2";
    public const string SKIN_COLOR = AvatarModelArt.SKIN;
    public const string CLOTHES_COLOR = AvatarModelArt.CLOTHES;
    public const string HAIR_COLOR = AvatarModelArt.HAIR;
    public const string ITEM_COLOR = AvatarModelArt.ITEM;

    public Material? femaleHeadMaterial = AvatarModelArt.FemaleHeadMaterial();
    public Material? maleHeadMaterial = AvatarModelArt.MaleHeadMaterial();
    public Material? pupilMaterial = AvatarModelArt.PupilMaterial();
    /// <summary>The model's template path, loaded on creation when <see cref="modelTemplate"/> is not set; none keeps a figure without a model.</summary>
    public string? modelTemplatePath = AvatarModelArt.TEMPLATE;
    public SceneObject? modelTemplate;
    public AnimatorController? animationController;
    public HumanRig? animationAvatar = AvatarController.RIG;
    /// <summary>
    /// A queue that SetupItems empties: templates added here are worn once by the next call,
    /// together with the saved items, and must be added again to be worn after that.
    /// </summary>
    public List<SceneObject?> itemsToWear = [];
    /// <summary>
    /// Bits of slots whose saved items are skipped; 0 lets every saved item through. Templates
    /// queued in itemsToWear and default clothes are not checked against it.
    /// </summary>
    public AvatarSlot forbiddenSlots;

    public SceneObject? modelInstance;
    /// <summary>
    /// Work still owed to the figure. Passes that cannot run while inactive add bits here, and a
    /// completed pass resets it to None.
    /// </summary>
    public UpdateType updated;
    /// <summary>
    /// One item per slot, keyed by the item's own slot. For gloves and shoes it holds only the copy
    /// on the right side; the mirrored left copy is found again by name.
    /// </summary>
    public Dictionary<AvatarSlot, WearableItem> equippedItemsVisible = new(AvatarSlotComparer.Instance);
    public AvatarSlot[] avatarSlotValues = [];
    /// <summary>
    /// Scratch list for WearItem. It must be empty again before default clothes are worn, because
    /// that calls WearItem anew from inside.
    /// </summary>
    public List<AvatarSlot> removeSlots = [];
    public Transform? headBone, rootBone, leftHandBone, rightHandBone, leftFootBone, rightFootBone, left_pupil, right_pupil;
    public SkinnedMeshRenderer? headModel;
    public SceneObject? feetModel, handsModel;
    public MeshCollider? headCollider;
    public Collider? hairCollider;
    public HairClipper? hairClipper;
    /// <summary>
    /// Scratch list shared by the colour, clothing and bounds methods. Each fills it, uses it and
    /// clears it, so nothing may rely on its content between calls, and none of them may call
    /// another while still reading it.
    /// </summary>
    public List<Renderer> renderers = [];
    /// <summary>
    /// To be set before creation, which subscribes to its events. OnRemoved unsubscribes from
    /// whatever object the field holds at that time, so code that exchanges the looks later has to
    /// move the subscriptions too. Without looks the figure counts as a boy and keeps its
    /// materials' colours.
    /// </summary>
    public IAvatarCustomization? avatarCustomization;
    /// <summary>
    /// Told of an item put on or taken off only when the caller passes saveToProfile; dressing from
    /// saved looks and filling in default clothes pass false and stay silent.
    /// </summary>
    public ItemEquipListener? itemEquipListener;
    public Animator? animator;

    public SceneObject? ModelInstance => modelInstance;

    /// <summary>The layer items are put on: the model's, which a portrait moves to its own.</summary>
    private int ItemLayer => modelInstance?.Layer ?? SceneObject.Layer;

    protected override void OnCopied(IReferenceMap map)
    {
        // A copy wears its own items: none of the original's lists may be shared.
        equippedItemsVisible = new(equippedItemsVisible.Where(p => map.Map(p.Value) != null).ToDictionary(p => p.Key, p => map.Map(p.Value)!), AvatarSlotComparer.Instance);
        (renderers, removeSlots, itemsToWear) = ([], [], [.. itemsToWear]);
        // From here on each reference is exchanged for its counterpart in the copy; left as they
        // were, the copy would move, colour and undress the original's model.
        modelInstance = map.Map(modelInstance);
        animator = map.Map(animator);
        headModel = map.Map(headModel);
        (headBone, rootBone, leftHandBone, rightHandBone) = (map.Map(headBone), map.Map(rootBone), map.Map(leftHandBone), map.Map(rightHandBone));
        (leftFootBone, rightFootBone, left_pupil, right_pupil) = (map.Map(leftFootBone), map.Map(rightFootBone), map.Map(left_pupil), map.Map(right_pupil));
        (feetModel, handsModel, headCollider, hairCollider, hairClipper) = (map.Map(feetModel), map.Map(handsModel), map.Map(headCollider), map.Map(hairCollider), map.Map(hairClipper));
    }

    protected override void OnCreated()
    {
        // Set before the early return below, so that taking off and hiding items, which walk this
        // array, also work on a figure without a model.
        avatarSlotValues = Enum.GetValues<AvatarSlot>();
        Array.Sort(avatarSlotValues);
        removeSlots = [];
        if (modelTemplate == null && modelTemplatePath != null)
        {
            AvatarModelArt.Register();
            modelTemplate = Templates.Load(modelTemplatePath);
        }
        // A figure without a model stops here: its bones stay null, GetBone falls back to the
        // figure's own transform, and the looks' events are not subscribed.
        if (modelTemplate == null)
            return;
        var model = SceneObject.Instantiate(modelTemplate, SceneObject);
        model.Name = MODEL_NAME;
        model.SetLayerRecursively(SceneObject.Layer);
        model.Transform.LocalScale = Vector3.One;
        model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        modelInstance = model;

        animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.Controller = animationController ??= AvatarController.Get();
        animator.Rig = animationAvatar;
        // Suits a figure seen by the scene's cameras; a portrait switches this to AlwaysAnimate
        // when it takes the model over.
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;

        var t = model.Transform;
        headBone = t.FindTransformInChildren(HEAD_BONE);
        rootBone = t.FindTransformInChildren(ROOT_BONE);
        headModel = t.FindTransformInChildren(AvatarModelArt.HEAD_MODEL)?.SceneObject.GetComponent<SkinnedMeshRenderer>();
        feetModel = t.FindTransformInChildren("Feet")?.SceneObject;
        handsModel = t.FindTransformInChildren("Hands")?.SceneObject;
        leftHandBone = t.FindTransformInChildren(LEFT_HAND);
        rightHandBone = t.FindTransformInChildren(RIGHT_HAND);
        leftFootBone = t.FindTransformInChildren(LEFT_FOOT);
        rightFootBone = t.FindTransformInChildren(RIGHT_FOOT);
        left_pupil = t.FindTransformInChildren(AvatarModelArt.LEFT_PUPIL);
        right_pupil = t.FindTransformInChildren(AvatarModelArt.RIGHT_PUPIL);

        t.FindTransformInChildren("MicroMaleOriginal")?.SceneObject.SetActive(false);

        // The eyes receive their parts only here, so an EyeFollower has to be on the object before
        // this component is created.
        if (SceneObject.GetComponent<EyeFollower>() is { } eyes)
            (eyes.leftEye, eyes.rightEye, eyes.head, eyes.headModel) = (left_pupil, right_pupil, headBone, headModel);
        foreach (var pupil in new[] { left_pupil, right_pupil })
            if (pupil?.SceneObject.GetComponent<MeshRenderer>() is { } r && pupilMaterial != null)
                r.Material = pupilMaterial;

        // Only the skeleton and the head stay visible. The other direct children, such as built-in
        // clothes, are switched on again one by one when an item that names them is worn.
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name != ROOT_BONE && child.Name != AvatarModelArt.HEAD_MODEL)
                child.SetActive(false);
        }
        // Destroyed rather than hidden, since the colour pass also collects inactive renderers and
        // would still go through these.
        if (t.FindTransformInChildren("morphtargets") is { } morphs)
            morphs.SceneObject.DestroyNow();

        // Colors is 3 and so contains the Items bit: this is what makes the gender pass below
        // dress the figure for the first time. If the figure is inactive now, the bits stay and
        // activation does the same work.
        updated = UpdateType.Colors;
        UpdateGender(true);
        if (avatarCustomization != null)
        {
            avatarCustomization.genderChangedListener += UpdateGender;
            avatarCustomization.colorChangedListener += UpdateColors;
        }
    }

    protected override void OnRemoved()
    {
        // Removing a handler that was never added does nothing, so a figure that had no model at
        // creation can pass through here as well.
        if (avatarCustomization == null)
            return;
        avatarCustomization.genderChangedListener -= UpdateGender;
        avatarCustomization.colorChangedListener -= UpdateColors;
    }

    protected override void OnActivated()
    {
        // The gender pass comes first because it also runs the item pass when that bit is set.
        // With updated at 3 everything is redone by the first branch; at 2 the items and colours;
        // at 1 the head and the colours only.
        if ((updated & UpdateType.Gender) != 0)
            UpdateGender(true);
        else if ((updated & UpdateType.Items) != 0)
            UpdateItemsAndColors(true);
    }

    /// <summary>Figures side by side do not idle in step: each idle clip starts at its own random point.</summary>
    protected override void OnStarted()
    {
        if (animator?.Controller is null)
            return;
        foreach (var clip in animator.GetCurrentAnimatorClipInfo(0))
            if (clip.ClipName.Contains("idle", StringComparison.OrdinalIgnoreCase))
                animator.Play(clip.ClipName, 0, clip.Length * AvatarRandom.Range(0f, 1f));
    }

    /// <summary>An idling figure left alone poses on the shared clock's ticks only; a resting screen holds it still.</summary>
    protected override void OnFrame()
    {
        if (animator is not { Controller: not null } a)
            return;
        // A figure that is blending or playing a reaction does not count as idling, so it gets an
        // interval of 0 and moves on every frame even when the screen is quiet. The interval is
        // set anew each frame, which lets a touch bring an idle figure back from 0.4 seconds to 0
        // at once.
        var idling = !a.IsInTransition(0) && a.GetCurrentAnimatorStateInfo(0).IsName(AvatarController.IDLE);
        a.PoseInterval = AvatarIdleClock.Of(Host).PoseInterval(Host, idling);
    }

    private Gender CurrentGender => avatarCustomization?.Gender ?? Gender.boy;

    /// <summary>
    /// Sets the head's shape and material, then the items if their bit is pending, then the
    /// colours. Clothes are not chosen anew for the gender alone: default items depend on it, but
    /// they are looked up only when the item pass runs.
    /// </summary>
    public void UpdateGender(bool updateColors)
    {
        if (!IsActiveAndEnabled)
        {
            updated |= UpdateType.Gender;
            return;
        }
        if (headModel != null)
        {
            var girl = CurrentGender == Gender.girl;
            headModel.SetBlendShapeWeight((int)Morphs.Girl, girl ? 100f : 0f);
            // The new material does not carry the looks' skin colour, so the colour pass has to
            // follow this step. When the gender has no material, the head keeps the one it has.
            if ((girl ? femaleHeadMaterial : maleHeadMaterial) is { } material)
                headModel.Material = material;
        }
        if ((updated & UpdateType.Items) != 0)
            UpdateItemsAndColors(updateColors);
        if (updateColors)
            UpdateColors(false);
        updated = UpdateType.None;
    }

    public void UpdateItemsAndColors(bool updateColors)
    {
        if (!IsActiveAndEnabled)
        {
            // Colors sets both bits, so activation goes through the gender pass, which then runs
            // the items and the colours.
            updated |= UpdateType.Colors;
            return;
        }
        SetupItems(false);
        if (updateColors)
            UpdateColors(false);
        updated = UpdateType.None;
    }

    public void UpdateColors(bool updateColors)
    {
        if (!IsActiveAndEnabled)
        {
            // There is no bit for colours alone; the Items bit makes activation dress the figure
            // again and colour it at the end.
            updated |= UpdateType.Items;
            return;
        }
        if (avatarCustomization is { } looks && modelInstance != null)
        {
            LoadSkinnedMeshRenderers();
            foreach (var r in renderers)
                SetColor(r, SKIN_COLOR, looks.SkinColor);
            if (equippedItemsVisible.ContainsKey(AvatarSlot.pants))
            {
                // Trousers have a colour of their own. Their renderer is tinted first and then
                // taken off the list, otherwise the clothes colour in the next loop would
                // overwrite it. With nothing in the pants slot it stays on the list and is treated
                // like the other clothes.
                var pants = renderers.FindIndex(r => r.SceneObject.Name == "Pants");
                if (pants >= 0)
                {
                    SetColor(renderers[pants], CLOTHES_COLOR, looks.PantsColor);
                    renderers.RemoveAt(pants);
                }
            }
            foreach (var r in renderers)
                SetColor(r, CLOTHES_COLOR, looks.ClothesColor);
            // A hat is tinted through the item property, which the loops above do not touch, but
            // with the clothes colour, so it matches the outfit.
            if (GetEquippedVisibleItem(AvatarSlot.hat) is { } hat)
                SetColor(hat.SceneObject.GetComponentInChildren<Renderer>(), ITEM_COLOR, looks.ClothesColor);
            foreach (var slot in new[] { AvatarSlot.hair, AvatarSlot.facialHair })
                if (GetEquippedVisibleItem(slot) is { } hair)
                    SetColor(hair.SceneObject.GetComponentInChildren<MeshRenderer>(), HAIR_COLOR, looks.HairColor);
            renderers.Clear();
        }
        updated = UpdateType.None;
    }

    /// <summary>Every renderer under the figure but the eyes and pupils.</summary>
    private void LoadSkinnedMeshRenderers()
    {
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        // A portrait moves the model onto its own stage, away from the figure's object.
        if (modelInstance != null && !modelInstance.Transform.IsChildOf(Transform))
            modelInstance.GetComponentsInChildren(renderers, includeInactive: true);
        // The names are matched by part and without regard to case, so any renderer whose object
        // name contains "eye" or "pupil" keeps its colours; keep this in mind when naming new
        // parts.
        renderers.RemoveAll(r => r.SceneObject.Name.Contains("eye", StringComparison.OrdinalIgnoreCase) || r.SceneObject.Name.Contains("pupil", StringComparison.OrdinalIgnoreCase));
    }

    private static void SetColor(Renderer? renderer, string property, Color color)
    {
        // A null renderer ends here too, as null matches no type; callers may therefore pass the
        // result of a search directly.
        if (renderer is not IMaterialRenderer withMaterial)
        {
            if (Game.IsDebugBuild)
                Log.Warning("No renderer");
            return;
        }
        if (withMaterial.Material is null)
        {
            if (Game.IsDebugBuild)
                Log.Warning("No material in rendeder " + renderer.SceneObject.Name);
            return;
        }
        // Only a material that is tinted by this colour takes it; copying every material would cost a copy per part.
        if (withMaterial.Material.TintProperty != property && !withMaterial.Material.HasProperty(property))
            return;
        // The renderer's own material is changed, not the shared one, so other figures using the
        // same material keep their colours.
        withMaterial.GetOwnMaterial().SetColor(property, color);
    }

    /// <summary>
    /// Takes everything off and dresses the figure from the saved ids, the queued templates and the
    /// default clothes, in that order. A direct call leaves the Items bit set, so the next gender
    /// pass or activation dresses again unless a colour pass resets the state first;
    /// UpdateItemsAndColors resets it itself.
    /// </summary>
    public virtual void SetupItems(bool updateColorsImmediately)
    {
        ClearEquippedItems();
        if (avatarCustomization?.EquippedItems is { } saved)
        {
            foreach (var id in saved)
            {
                if (WearableItems.GetSavedItemTemplate(id) is not { } template)
                    continue;
                if (forbiddenSlots != 0)
                {
                    var item = template.GetComponent<WearableItem>();
                    // True when the item's slot lies wholly within the forbidden ones. With hat
                    // and head forbidden (2 + 4096 = 4098), a hat gives 2 & ~4098 = 0 and is
                    // skipped, while a shirt gives 4 and is kept.
                    if (item == null || (item.slot & ~forbiddenSlots) == 0)
                        continue;
                }
                // Inserting at the front reverses the saved ids and puts them before the queued
                // templates: saved 1, 2 and queued P are worn as 2, 1, P. An item worn later
                // displaces those it overlaps, so P wins over both, and 1 over 2.
                itemsToWear.Insert(0, template);
            }
        }
        foreach (var template in itemsToWear)
        {
            if (template == null)
            {
                Log.Warning("Null entry in itemsToWear");
                continue;
            }
            WearItem(template, false, false);
        }
        itemsToWear.Clear();
        WearDefaultItems(false);
        if (updateColorsImmediately)
            UpdateColors(false);
        updated |= UpdateType.Items;
    }

    /// <summary>Takes every worn item off without recording anything in the looks.</summary>
    public void ClearEquippedItems()
    {
        // The worn slots are gathered as bits first, because UnWearItem removes entries from the
        // table that would otherwise be being enumerated.
        AvatarSlot worn = 0;
        foreach (var slot in equippedItemsVisible.Keys)
            worn |= slot;
        foreach (var slot in avatarSlotValues)
            if ((worn & slot) != 0)
                UnWearItem(slot, false);
    }

    /// <summary>Puts on a copy of the item's template under its slot's bone; the item it replaces or covers comes off.</summary>
    public SceneObject WearItem(SceneObject itemTemplate, bool saveToProfile, bool updateColors)
    {
        // Checked before anything is copied or taken off, so a wrong template leaves the figure as
        // it was.
        if (itemTemplate.GetComponent<WearableItem>() == null)
            throw new InvalidOperationException("Item \"" + itemTemplate.Name + "\" does not contain WearableItem component!");
        // Made under the figure at once: a copy made loose would belong to whichever scene is active now.
        var copy = SceneObject.Instantiate(itemTemplate, SceneObject);
        copy.Name = itemTemplate.Name;
        copy.SetLayerRecursively(ItemLayer);
        var item = copy.GetComponent<WearableItem>()!;
        // The old item goes before the new one is shown: both may use the same built-in model, and
        // taking the old one off later would hide it again. Freed collects whether any slot may
        // now need default clothes.
        var freed = UnWearItem(item.slot, saveToProfile);
        freed |= HideItems(item, saveToProfile);
        // Overlaps are only noted here and taken off in the next loop, so the table does not
        // change while it is enumerated.
        foreach (var (slot, worn) in equippedItemsVisible)
            if ((worn.UsedSlots & item.UsedSlots) != 0 && !removeSlots.Contains(slot))
                removeSlots.Add(slot);
        foreach (var slot in removeSlots)
            freed |= UnWearItem(slot, saveToProfile);
        removeSlots.Clear();
        if (GetBone(item.slot) is { } bone)
        {
            copy.Transform.SetParent(bone, keepWorld: false);
            copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            copy.Transform.LocalScale = Vector3.One;
        }
        // Gloves and shoes come in pairs: the copy above sits on the right bone, and a second one
        // is made for the left.
        if (item.slot is AvatarSlot.gloves or AvatarSlot.shoes)
            WearMirrorItem(item.slot, itemTemplate);
        EnableClothingModels(item, itemTemplate.Name);
        // Entered before the clipping check, which reads hair and hat from the table, and before
        // the default clothes, which would otherwise find this slot empty and fill it.
        equippedItemsVisible[item.slot] = item;
        if (saveToProfile)
            itemEquipListener?.Invoke(item, true);
        if (item.slot is AvatarSlot.hair or AvatarSlot.hat)
            CheckHairClipping();
        // Replacing or hiding can leave slots bare. A shirt put on in place of an item that also
        // covered the pants slot, for example, brings the default trousers back.
        if (freed)
            WearDefaultItems(false);
        if (updateColors)
            UpdateColors(false);
        if (item.slot == AvatarSlot.head)
            SetHeadActive(false);
        if (item.slot == AvatarSlot.hair)
        {
            hairCollider = copy.GetComponentInChildren<Collider>(includeInactive: true);
            // Only the hat's fitting casts against it.
            hairCollider?.Enabled = false;
        }
        // Has to come after the hair's collider is stored: new hair must lift a hat already worn,
        // and a new hat must settle on the present hair.
        if (item.slot is AvatarSlot.hair or AvatarSlot.hat)
            SetHeadItemPosition();
        return copy;
    }

    /// <summary>The worn copy's item, for callers holding the template's item.</summary>
    public WearableItem? WearItem(WearableItem itemTemplate, bool saveToProfile, bool updateColors) =>
        WearItem(itemTemplate.SceneObject, saveToProfile, updateColors).GetComponent<WearableItem>();

    /// <summary>Takes off what the item hides; true when it hides any slot but its own, worn or not.</summary>
    private bool HideItems(WearableItem item, bool saveToProfile)
    {
        var hides = false;
        foreach (var slot in avatarSlotValues)
        {
            if (slot == item.slot || (item.hideSlots & slot) == 0)
                continue;
            hides = true;
            UnWearItem(slot, saveToProfile);
        }
        return hides;
    }

    public bool UnWearItem(AvatarSlot slot, bool saveToProfile)
    {
        // The result tells only whether something was worn. The head, hat and hair steps at the
        // end run in either case, so an empty slot is also brought to its bare state.
        var worn = equippedItemsVisible.TryGetValue(slot, out var item);
        if (worn)
        {
            if (saveToProfile)
                itemEquipListener?.Invoke(item!, false);
            if (item is DefaultModelItem { defaultModel: not ClothModel.None } modelItem && ClothingModel(modelItem.defaultModel) is { } model)
                model.SetActive(false);
            // Read before the item is destroyed, because the mirrored glove or shoe is found by
            // this name; both copies must therefore keep their template's name.
            var name = item!.SceneObject.Name;
            item.SceneObject.DestroyNow();
            if (slot is AvatarSlot.gloves or AvatarSlot.shoes && GetMirrorBone(slot).FindNotInActive(name) is { } mirror && mirror != GetMirrorBone(slot))
            {
                mirror.SceneObject.SetActive(false);
                mirror.SceneObject.DestroyNow();
            }
            equippedItemsVisible.Remove(slot);
        }
        // Runs after the entry is gone, so the check sees the figure as it is now and can undo a
        // clip made for the removed hat.
        if (slot is AvatarSlot.hair or AvatarSlot.hat)
            CheckHairClipping();
        if (slot == AvatarSlot.head)
            SetHeadActive(true);
        else if (slot == AvatarSlot.hat)
            SetHeadItemPosition();
        else if (slot == AvatarSlot.hair)
        {
            // The collider belonged to the hair that was taken off; without it the hat is fitted
            // down onto the head.
            hairCollider = null;
            SetHeadItemPosition();
        }
        return worn;
    }

    public void WearDefaultItems(bool updateColors)
    {
        // A figure without the model (the flat stand-in) has no built-in clothes to show.
        if (rootBone == null)
            return;
        // The order matters when one default covers another's slot: the shirt slot is filled
        // before pants, so a default shirt that also uses the pants slot keeps the default
        // trousers off.
        foreach (var slot in new[] { AvatarSlot.hands, AvatarSlot.feet, AvatarSlot.hair, AvatarSlot.shirt, AvatarSlot.pants })
            SetDefaultSlot(slot);
        if (updateColors)
            UpdateColors(false);
    }

    private void SetDefaultSlot(AvatarSlot slot)
    {
        if (equippedItemsVisible.ContainsKey(slot))
            return;
        var id = DefaultItems.GetDefaulSlotItemID(slot, CurrentGender);
        if (!WearableItems.CheckIDExists(id) || WearableItems.Instance.GetTemplate(id) is not { } template)
            return;
        // An empty slot may still be covered by an item in another one. A worn item using shirt
        // and pants (4 + 16 = 20) gives 20 & 16 = 16, and no trousers are added under it.
        foreach (var worn in equippedItemsVisible.Values)
            if ((worn.UsedSlots & slot) != 0)
                return;
        WearItem(template, false, false);
    }

    private void WearMirrorItem(AvatarSlot slot, SceneObject itemTemplate)
    {
        var copy = SceneObject.Instantiate(itemTemplate, SceneObject);
        copy.Name = itemTemplate.Name;
        copy.SetLayerRecursively(ItemLayer);
        var bone = GetMirrorBone(slot);
        copy.Transform.SetParent(bone, keepWorld: false);
        copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // A negative X scale turns the right-hand shape into a left-hand one. This copy is not
        // entered in the table of worn items.
        copy.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    private SceneObject? ClothingModel(ClothModel model)
    {
        var name = model switch
        {
            ClothModel.DefaultShirt => "Shirt",
            ClothModel.DefaultDress => "Dress",
            ClothModel.DefaultHands => "Hands",
            ClothModel.DefaultPants => "Pants",
            ClothModel.DefaultFeet => "Feet",
            _ => null,
        };
        return name == null || modelInstance == null ? null : FindModelPart(modelInstance.Transform, name)?.SceneObject;
    }

    /// <summary>
    /// A part of the model by name, its direct children first, never inside a worn item: items hang from the bones
    /// and some share their built-in model's name.
    /// </summary>
    private static Transform? FindModelPart(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) is { } child && child.SceneObject.Name == name && child.SceneObject.GetComponent<WearableItem>() == null)
                return child;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) is { } child && child.SceneObject.GetComponent<WearableItem>() == null && FindModelPart(child, name) is { } found)
                return found;
        return null;
    }

    private void EnableClothingModels(WearableItem item, string itemName)
    {
        // Items without a built-in model need nothing here, and a figure without bones has no such
        // models to show.
        if (item is not DefaultModelItem { defaultModel: not ClothModel.None } modelItem || rootBone == null)
            return;
        var model = ClothingModel(modelItem.defaultModel) ?? throw new InvalidOperationException($"Item '{itemName}' clothing model not found!");
        if (modelItem.clothMaterial != null && model.GetComponent<Renderer>() is IMaterialRenderer r)
        {
            r.Material = modelItem.clothMaterial;
            renderers.Clear();
            model.GetComponentsInChildren(renderers, includeInactive: true);
            // The exchanged material lacks the looks' skin colour, so it is set at once; the
            // clothes colour waits for the next colour pass.
            if (avatarCustomization is { } looks)
                foreach (var each in renderers)
                    SetColor(each, SKIN_COLOR, looks.SkinColor);
            renderers.Clear();
        }
        model.SetActive(true);
        model.SetLayerRecursively(ItemLayer);
    }

    public WearableItem? GetEquippedVisibleItem(AvatarSlot slot) => equippedItemsVisible.GetValueOrDefault(slot);

    /// <summary>Shows or hides the head and both pupils (a head item replaces them).</summary>
    public void SetHeadActive(bool active)
    {
        // Inactive parts keep their references, so the same call with true brings the face back
        // when the head item comes off.
        headModel?.SceneObject.SetActive(active);
        left_pupil?.SceneObject.SetActive(active);
        right_pupil?.SceneObject.SetActive(active);
        // The whites go with the pupils: nothing of the face shows through a head item.
        left_pupil?.Parent?.SceneObject.SetActive(active);
        right_pupil?.Parent?.SceneObject.SetActive(active);
    }

    /// <summary>The bone an item of the slot hangs from; the figure itself when it has no model.</summary>
    public Transform GetBone(AvatarSlot slot)
    {
        var bone = slot switch
        {
            AvatarSlot.hair or AvatarSlot.hat or AvatarSlot.facialHair or AvatarSlot.faceItem or AvatarSlot.head => headBone,
            AvatarSlot.leftHandItem => leftHandBone,
            AvatarSlot.rightHandItem or AvatarSlot.gloves => rightHandBone,
            AvatarSlot.shoes => rightFootBone,
            _ => rootBone,
        };
        return bone ?? Transform;
    }

    public Transform GetMirrorBone(AvatarSlot slot) => (slot switch
    {
        AvatarSlot.shoes => leftFootBone,
        AvatarSlot.gloves => leftHandBone,
        _ => rootBone,
    }) ?? Transform;

    public Transform GetLeftFootBone() => leftFootBone ?? GetBone(AvatarSlot.shoes);

    public Transform GetRightFootBone() => rightFootBone ?? GetBone(AvatarSlot.shoes);

    /// <summary>The bounds of what the figure draws, wherever its model stands (a portrait keeps it on a stage of its own).</summary>
    public Bounds GetBounds()
    {
        renderers.Clear();
        (modelInstance ?? SceneObject).GetComponentsInChildren(renderers);
        // Particles spread far beyond the body and renderers without content have no useful
        // extent; either would distort the box.
        renderers.RemoveAll(r => r.GetType() == typeof(ParticleSystemRenderer) || !r.HasContent);
        if (renderers.Count == 0)
            return default;
        // Starts from a real renderer, since an empty box would pull the result towards the
        // world's origin.
        var all = renderers[0].Bounds;
        for (var i = 1; i < renderers.Count; i++)
            all = all.Encapsulate(renderers[i].Bounds);
        renderers.Clear();
        return all;
    }

    /// <summary>The bounds of the first active renderer under <paramref name="part"/>; empty when there is none.</summary>
    public static Bounds GetBounds(SceneObject? part) =>
        part?.GetComponentInChildren<Renderer>() is { } r ? r.Bounds : default;

    /// <summary>The head, hands and feet, without what the figure holds or wears wide.</summary>
    public Bounds GetMinimalBounds()
    {
        var all = GetBounds(headBone?.SceneObject);
        // Parts without a visible renderer give an empty box and are passed over, and the first
        // real one replaces an empty start instead of growing it. Otherwise a figure on a portrait
        // stage at x = 20000 would get a box reaching back to 0.
        foreach (var part in new[] { headModel?.SceneObject, leftFootBone?.SceneObject, rightFootBone?.SceneObject, leftHandBone?.SceneObject, rightHandBone?.SceneObject, feetModel, handsModel })
            if (GetBounds(part) is { } b && b.Size != Vector3.Zero)
                all = all.Size == Vector3.Zero && all.Center == Vector3.Zero ? b : all.Encapsulate(b);
        return all;
    }

    /// <summary>Hair and hat both worn: flatten the hair under a brim that has a clip plane; else undo a clip.</summary>
    private void CheckHairClipping()
    {
        var hat = GetEquippedVisibleItem(AvatarSlot.hat);
        var hair = GetEquippedVisibleItem(AvatarSlot.hair);
        if (hat != null && hair != null)
        {
            // Clipping works on the hair's first child, so both items need a child before anything
            // can be done.
            if (hat.Transform.ChildCount == 0 || hair.Transform.ChildCount == 0)
                return;
            if (hat.Transform.FindTransformInChildren("ClipMesh") is { } clip)
            {
                hairClipper ??= SceneObject.GetComponent<HairClipper>() ?? SceneObject.AddComponent<HairClipper>();
                hairClipper.ClipMesh(clip, hair.Transform.GetChild(0));
                return;
            }
        }
        // Reached when one of the two is missing or the hat has no "ClipMesh". A clip still in
        // force is then ended in one of two ways: ResetHair while a hat is worn, RestoreMesh when
        // only hair is left.
        if (hairClipper is { clipped: true } clipper)
        {
            if (hat != null)
                clipper.ResetHair();
            else if (hair != null)
                clipper.RestoreMesh();
        }
    }

    /// <summary>Moves a hat's model down onto the hair (or the head) along its "Raycast" marker.</summary>
    private void SetHeadItemPosition()
    {
        if (GetEquippedVisibleItem(AvatarSlot.hat) is not { } hat || hat.Transform.FindTransformInChildren("Raycast") is not { } marker)
            return;
        var s = hat.Transform.LossyScale.X;
        var direction = marker.Forward;
        // The ray starts 10 scaled units behind the marker, so it also hits a surface the marker
        // has already sunk into. At scale 0.5 it starts 5 units back, runs 50 and reaches 45
        // beyond the marker.
        var ray = new Ray(marker.Position - direction * 10f * s, direction);
        var length = 100f * s;
        RaycastHit? hairHit = null, headHit = null;
        if (hairCollider != null)
        {
            hairCollider.Enabled = true;
            if (hairCollider.Raycast(ray, out var h, length))
                hairHit = h;
            hairCollider.Enabled = false;
        }
        // The head's collider is made once, when a hat is first fitted, and is enabled only for
        // the length of a cast.
        if (headCollider == null && headBone != null && headModel?.SharedMesh is { } headMesh)
        {
            headCollider = headBone.SceneObject.AddComponent<MeshCollider>();
            // The head's shared mesh is in the model's space; the collider sits on the head bone.
            headCollider.Mesh = Relative(headMesh, AvatarModelArt.BONES[5].At);
        }
        if (headCollider != null)
        {
            headCollider.Enabled = true;
            if (headCollider.Raycast(ray, out var h, length))
                headHit = h;
            headCollider.Enabled = false;
        }
        RaycastHit chosen;
        // With both hit, the nearer surface carries the hat: hair that stands above the head wins,
        // and a head showing above flat hair wins over the hair.
        if (hairHit is { } a && headHit is { } b)
            chosen = b.Distance < a.Distance ? b : a;
        else if ((hairHit ?? headHit) is { } one)
            chosen = one;
        else
        {
            if (Game.IsDebugBuild)
                Log.Warning("Raycast didn't hit! " + hat.SceneObject.Name);
            return;
        }
        var model = hat.Transform.FindTransformInChildren("Model") ?? (hat.Transform.ChildCount > 0 ? hat.Transform.GetChild(0) : null);
        if (model == null)
            return;
        // Puts the marker on the hit point and keeps the model's distance from it. With the
        // direction (0, -1, 0), a distance of 2 and a hit at height 1.5, the model goes to 3.5 and
        // the marker to 1.5. Since the distance stays 2, fitting again does not make the hat
        // creep. The marker is set last, as moving the model would carry it along if it hangs
        // below it.
        var d = direction * Vector3.Distance(model.Position, marker.Position);
        model.Position = chosen.Point - d;
        marker.Position = model.Position + d;
    }

    private static Mesh Relative(Mesh mesh, Vector3 origin)
    {
        // Works on a clone, because the mesh is shared with the head that is drawn. Only the
        // origin moves: a vertex at height 1.7 with an origin at 1.2 ends at 0.5.
        var copy = mesh.Clone(mesh.Name + " (collider)");
        var vertices = copy.Vertices;
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] -= origin;
        copy.Vertices = vertices;
        return copy;
    }
}
