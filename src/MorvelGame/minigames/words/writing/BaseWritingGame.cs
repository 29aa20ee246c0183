/*
 * Builds a word-writing trial and lays it out on screen. OnCreated reads the module settings and
 * loads the sounds; GenerateTrial then sorts the trial's items by type, starts the instruction,
 * has the factory make the tiles, sets up the slot row, fixes preview pieces in their slots and
 * spreads the loose pieces above. The lists answerSlots and answer share one index, and
 * choiceObjects holds the tiles made for the trial. Tiles carry their text, in-slot flag and home
 * position as internal data on their scene object. While the game is active, ResolutionChanged
 * rescales slots and tiles when the screen shape changes.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.writing;

/// <summary>
/// The writing game: the child hears a word and builds it in a row of answer slots from letter or syllable
/// pieces, by dragging, tapping or typing them; a full row is judged. Set-up, generation and layout live here,
/// the moves, the judging and the feedback in the answers part.
/// </summary>
public partial class BaseWritingGame : BaseTrialGame
{
    /// <summary>
    /// Keys for GetModuleParam. OnCreated pairs a key with the default that applies when the module
    /// doesn't set it.
    /// </summary>
    public enum ModuleParams
    {
        RightToLeft = 0,
        lockCorrectWordParts = 1,
        playWrongWordSound = 2,
        letsPlaySound = 3,
        playSoundOnSelect = 4,
    }

    public const float SLOT_Y_POSITION = -0.32f;
    public const float BLOCK_OFFSET = 0.5f;
    public const float SLOT_GAP = 0.02f;
    public const float ROW_WIDTH = 1.6f;
    /// <summary>
    /// The cap decides the width of short rows: six slots give (1.6 - 5 * 0.02) / 6 = 0.25, exactly
    /// the cap, while seven give (1.6 - 6 * 0.02) / 7, about 0.211, so slots shrink from there on.
    /// </summary>
    public const float MAX_SLOT_WIDTH = 0.25f;
    public const string OBJECT_TEXT = "text";
    public const string IN_SLOT = "inslot";
    /// <summary>
    /// Keys of a piece's home position. StoreHome writes world coordinates under them as doubles,
    /// and Home must read them back as the same type.
    /// </summary>
    public const string OLD_X = "oldx";
    public const string OLD_Y = "oldy";
    public const string SLOT_HOLDER_NAME = "SlotHolder";
    public const string ICON_CHILD = "icon";
    public const string TRIAL_ITEMS_LAYER = "Trial Items";
    public const string CLIPPED_LAYER = "Clipped";

    public SceneObject? emptySlotTemplate;
    public Sprite? iconBackground;
    public Color previewBlockColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool playWrongWordSound = true;

    /// <summary>
    /// Runs parallel to answer: index k means the same place in both. GenerateTrial clears and
    /// fills the two together and leaves the picture's slot out, so change them in step.
    /// </summary>
    public readonly List<SceneObject> answerSlots = [];
    public readonly List<WordFormingItem?> answer = [];
    public readonly List<WordFormingItem> choiceObjects = [];
    /// <summary>
    /// Null when no order of the pieces was found to spell the target, so check it before indexing.
    /// Otherwise index k belongs to answer slot k.
    /// </summary>
    public List<TrialItem>? correctPartsOrder;
    public readonly List<WordFormingItem> lastChosenObjects = [];
    public WordFormingItem? lastChosenObject { get; set; }
    public bool AllowInteraction { get; set; }

    /// <summary>The writing games' robot builds answers piece by piece.</summary>
    public const string TEST_ROBOT_TEMPLATE = "TestRobotWriting";

    public override string TestRobotTemplateName => TEST_ROBOT_TEMPLATE;
    public bool rightToLeft;
    public bool lockCorrectWordParts = true;
    public float trialStartTime;
    public TrialItem? instruction;
    public SceneObject? iconHolder;
    public SceneObject? slotHolder;
    /// <summary>
    /// Letter slots kept for reuse between trials. TakeSlot treats an inactive one as free, so a
    /// slot has to be deactivated before it can be handed out again.
    /// </summary>
    public readonly List<SceneObject> slotPool = new(4);
    public int trialItemsLayer;
    public int slotItemsLayer;
    /// <summary>
    /// The aspect ratio the present scales were made for; ResolutionChanged divides the new ratio
    /// by it to get its scaling factor.
    /// </summary>
    public float previousAspectRatio;
    public AudioClip? letsplaySound;
    public RandomSound? correctInstruction;
    public RandomSound? wrongSoundInstructionPart1;
    public RandomSound? wrongSoundInstructionPart2;
    public RandomSound? wrongSoundCannotPlayWord;
    /// <summary>
    /// Scratch list of the tiles' text meshes, filled while GenerateTrial makes the tiles and
    /// emptied once their text sizes are evened out.
    /// </summary>
    private readonly List<RichTextMesh> tmpList = [];
    private DefaultDelegate? resolutionListener;
    /// <summary>The number of word pieces of the running trial (previews included).</summary>
    private int pieceCount;

    /// <summary>
    /// A missing factory and one of another type both end in this exception, since the cast yields
    /// null in either case.
    /// </summary>
    public SpriteItemFactory Factory => trialItemFactory as SpriteItemFactory
        ?? throw new InvalidCastException("The writing game needs a sprite item factory");

    protected override void OnCreated()
    {
        base.OnCreated();
        // A negative layer number, as for a name that isn't found, is raised to 0, so the pieces
        // still get a valid layer.
        trialItemsLayer = Math.Max(0, Layers.NameToLayer(TRIAL_ITEMS_LAYER));
        slotItemsLayer = Math.Max(0, Layers.NameToLayer(CLIPPED_LAYER));
        // Kept in a field so that OnDeactivated detaches the very delegate that OnActivated
        // attached.
        resolutionListener = ResolutionChanged;
        previousAspectRatio = MainAspect;
        rightToLeft = GetModuleParam(ModuleParams.RightToLeft, false);
        lockCorrectWordParts = GetModuleParam(ModuleParams.lockCorrectWordParts, true);
        // The field's present value serves as the default, so a value set on the object beforehand
        // survives when the module has no such setting.
        playWrongWordSound = GetModuleParam(ModuleParams.playWrongWordSound, playWrongWordSound);
        // With the setting off, these four instructions stay null, so code that plays them must
        // allow for that.
        if (playWrongWordSound)
        {
            correctInstruction = SoundInstructor.CreateInstruction(InstructionSound.wordFormCorrect);
            wrongSoundInstructionPart1 = SoundInstructor.CreateInstruction(InstructionSound.WFButYouWrote);
            wrongSoundInstructionPart2 = SoundInstructor.CreateInstruction(InstructionSound.WFCorrectWordWas);
            // Falls back to the "correct word was" instruction when there is no recording for this
            // one.
            wrongSoundCannotPlayWord = SoundInstructor.CreateInstruction(InstructionSound.WFNotQuite) ?? wrongSoundInstructionPart2;
        }
        var letsPlay = GetModuleParam<string?>(ModuleParams.letsPlaySound, null);
        if (!string.IsNullOrEmpty(letsPlay))
            letsplaySound = BaseSoundEngine.LoadClip(letsPlay);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (resolutionListener != null)
            ResolutionChange.Instance.AttachListener(resolutionListener, true);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Skipped once the game has exited, so that shutting down doesn't reach for the resolution
        // service again.
        if (resolutionListener != null && !Game.Exited)
            ResolutionChange.DetachListener(resolutionListener);
    }

    private static float MainAspect => Camera.Main?.Aspect ?? 16f / 9f;

    /// <summary>The width of one slot for a row of <paramref name="n"/> slots, in logical units.</summary>
    public static float SlotWidth(int n) => n < 1 ? MAX_SLOT_WIDTH : MathF.Min((ROW_WIDTH - (n - 1) * SLOT_GAP) / n, MAX_SLOT_WIDTH);

    /// <summary>The logical x of place <paramref name="i"/> of a centred row of <paramref name="n"/> places <paramref name="w"/> wide.</summary>
    public static float RowX(int i, int n, float w) => w / 2f - ((n - 1) * SLOT_GAP + w * n) / 2f + i * (w + SLOT_GAP);
    /// <summary>Two editions write French words of their own template; the others the word-forming level.</summary>
    protected override DeveloperLevel DeveloperLevel => LaunchConfig.Instance?.gameID is GameID.Edition112 or null
        ? new("WordForming") { Content = ["ch a r |", "n a t u* r* e* | u", "p,u,u | b,n", "vank,ku,rit | van,vak,ri", "su si", "aa si", "ai sa", "si su", "su si koi ra"] }
        : new("WordForming-Game") { KeepTemplateSoundFolder = true, Content = ["il* ador* e[il_adore] | es ent", "il* ador* e | es ent", "il* ador* e | es ent", "ch a r |"] };

    /// <summary>
    /// Returns null to refuse a trial: when it has a POSTVIEW item or no items at all. Both checks
    /// come before sounds are queued or tiles made. On success it returns the full item list,
    /// including the model and instruction items that get no tile.
    /// </summary>
    public override List<TrialItem>? GenerateTrial()
    {
        choiceObjects.Clear();
        trialStartTime = Time.RealtimeSinceStartup;
        // The converted trial replaces activeTrial, so later code works on the same items that are
        // shown here.
        var trial = WordFormifyTool.WordFormifyTrial(activeTrial!, null);
        activeTrial = trial;
        TrialItem? word = null;
        var postview = false;
        var pieces = new List<TrialItem>();
        foreach (var item in trial.Items)
        {
            switch (item.ItemType)
            {
                case ItemType.MODEL:
                    // If there are several MODEL items, the last one becomes the word.
                    word = item;
                    break;
                case ItemType.POSTVIEW:
                    postview = true;
                    break;
                case ItemType.SELECTION:
                    pieces.Add(item);
                    break;
                case ItemType.PREVIEW:
                    // A preview is a given part of the word: it can't be clicked, but it counts as
                    // a piece because it takes up a slot of its own.
                    item.CanClick = false;
                    pieces.Add(item);
                    break;
            }
        }
        // Refused before anything is built or heard: the framework ends the trial.
        if (postview)
        {
            Log.Error("postviewitems not implemented");
            return null;
        }
        // Without a MODEL item the first item stands in as the word; an empty trial leaves null
        // and is refused.
        word ??= trial.Items.FirstOrDefault();
        if (word == null)
            return null;
        word.IsTarget = true;
        var target = trial.firstTarget ?? word;
        pieceCount = pieces.Count;
        // Matches the pieces against the target's text. A null result is logged but doesn't stop
        // the trial: it is still built, though the preview loop further down then fixes nothing in
        // place.
        correctPartsOrder = WordFormifyTool.SortCorrectItemOrder(target.PlainText, pieces, 0);
        if (correctPartsOrder == null)
        {
            Log.Warning("Didn't find correct order for items:");
            pieces.PrintList(",");
        }
        // A trial that brings its own instructions keeps them. Otherwise the word's own sound,
        // looked up in the level's sound folder, becomes the instruction.
        if (!trial.HasInstructions())
        {
            word.SoundFolder = currentLevel.settings?.trialSettings.soundFolder ?? string.Empty;
            word.InitItemSound(true, GameAdaptationResources.Instance, true);
            if (word.HasItemSound)
                trial.AddSoundInstruction(word.ItemSounds!);
            else
                Log.Warning("Could not find sound for " + word.PlainText);
        }
        // The instruction is handed over as the opening sound's callback rather than started here,
        // so the two don't talk over each other.
        if (letsplaySound != null)
            trialSoundEngine.QueueSound(letsplaySound, _ => PlayTrialInstruction(0, null, false), null, 0f, 1);
        else
            PlayTrialInstruction(0, null, false);

        // A second trial without the MODEL and INSTRUCTION items, so that the factory makes no
        // tiles for them. The word's picture and the instruction are picked out on the way.
        var shown = new Trial { tryCount = trial.tryCount, practiceTrial = trial.practiceTrial };
        instruction = null;
        Sprite? picture = null;
        foreach (var item in trial.Items)
        {
            if (item.ItemType == ItemType.MODEL)
            {
                // The first MODEL item that yields a picture wins; later ones aren't looked up.
                picture ??= WordPicture(item);
                continue;
            }
            if (item.ItemType == ItemType.INSTRUCTION)
            {
                instruction = item;
                continue;
            }
            shown.AddItem(item);
        }

        var factory = Factory;
        var made = factory.GenerateLineTrial(shown, 0, itemBehaviour.ItemClicked, true);
        for (var i = 0; i < made.Count; i++)
        {
            // The cast requires the factory's line trial to consist of WordFormingItem tiles;
            // another kind of tile would throw here.
            var piece = (WordFormingItem)made[i];
            InitPiece(piece, factory);
            choiceObjects.Add(piece);
            if (piece.Text is { } text)
                tmpList.Add(text);
            piece.DefaultSortingOrder = i;
        }

        slotHolder ??= SceneObject.Find(SLOT_HOLDER_NAME) ?? new SceneObject(SLOT_HOLDER_NAME);
        answerSlots.Clear();
        answer.Clear();
        // The picture takes a place in the row too: four pieces and a picture give n = 5, but four
        // entries in answerSlots.
        var n = pieces.Count + (picture != null ? 1 : 0);
        // For n = 5 the width is the cap, 0.25, and RowX gives -0.54, -0.27, 0, 0.27 and 0.54:
        // steps of width plus gap, centred on the holder.
        var w = SlotWidth(n);
        slotHolder.SetLogicalPosition(0f, SLOT_Y_POSITION);
        var scale = 1f;
        for (var i = 0; i < n; i++)
        {
            var isIcon = i == 0 && picture != null;
            var slot = TakeSlot(isIcon);
            // A pooled slot still has its last trial's scale. It must go back to one before the
            // width is measured, or the new scale would build on the old.
            slot.Transform.LocalScale = Vector3.One;
            slot.SetLogicalPosition(RowX(i, n, w), 0f);
            // The first slot is measured and its scale serves the whole row and the tiles. This
            // happens before a picture slot's background is swapped, so the width is that of the
            // template's own sprite.
            if (i == 0)
            {
                var width = slot.GetLogicalWidth();
                scale = width > 0 ? w / width : 1f;
            }
            slot.Transform.LocalScale = new Vector3(scale);
            if (isIcon)
            {
                // Not in a letter's frame, and a little apart from the slots: framed like them it reads as the first letter.
                if (slot.GetComponent<SpriteRenderer>() is { } background)
                {
                    if (iconBackground != null)
                        background.Sprite = iconBackground;
                    else
                        background.Enabled = false;
                }
                // Moves the picture left by 0.3 of a slot width: with w = 0.25 that is 0.075, from
                // -0.54 to -0.615 in a row of five.
                slot.SetLogicalPosition(RowX(i, n, w) - ICON_GAP * w, 0f);
                var icon = new SceneObject(ICON_CHILD, slot) { Layer = slot.Layer };
                var renderer = icon.AddComponent<SpriteRenderer>();
                renderer.Sprite = picture;
                renderer.SortingOrder = 4;
                icon.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
                // The picture fills the frame whatever its own size.
                var size = picture!.Size;
                var slotSize = slot.GetComponent<SpriteRenderer>()?.Sprite?.Size ?? size;
                // Taking the smaller ratio keeps the picture's proportions and fits both sides;
                // 0.85 leaves a margin. A 4 by 3 picture in a 2 by 2 frame gives min(0.5, 0.667) *
                // 0.85 = 0.425.
                var fit = MathF.Min(slotSize.X / size.X, slotSize.Y / size.Y) * 0.85f;
                icon.Transform.LocalScale = new Vector3(fit, fit, 1f);
                iconHolder = slot;
                // Skips the two adds below, so index 0 of answerSlots is the first letter slot
                // even when a picture stands before it.
                continue;
            }
            answerSlots.Add(slot);
            answer.Add(null);
        }

        for (var k = 0; k < pieces.Count && k < answerSlots.Count; k++)
        {
            // Place k in the correct order is also slot k, so a preview goes straight to its final
            // slot. Other pieces are left for the child to place.
            if (correctPartsOrder == null || k >= correctPartsOrder.Count || correctPartsOrder[k].ItemType != ItemType.PREVIEW)
                continue;
            // FindBlock returns the first tile whose item equals this one, and null if there is
            // none.
            var piece = FindBlock(correctPartsOrder[k]);
            if (piece == null)
                continue;
            piece.Transform.LocalScale = new Vector3(scale);
            var slot = answerSlots[k];
            // Its home is where its slot stands inside the holder, taken in the pieces' own space.
            PositionPiece(piece, slot.GetLogicalPositionX(), slot.GetLogicalPositionY());
            var at = slot.Transform.Position;
            // Both the physics body and the transform are moved, so the piece is in place at once
            // and the body doesn't drag it back. The piece's own depth is kept.
            piece.Rigidbody?.MovePosition(new Vector2(at.X, at.Y));
            piece.Transform.Position = at with { Z = piece.Transform.Position.Z };
            MoveToAnswerSlot(piece, k, false, false);
            piece.Clickable = false;
            piece.Enabled = false;
            if (slot.GetComponent<Slot>() is { } slotComponent)
            {
                // The slot of a given part takes no further pieces and hides its frame, leaving
                // just the preview tile to be seen.
                slotComponent.Enabled = false;
                slotComponent.ShowBackground = false;
            }
        }

        // Counted after the previews are dealt with, so the row is centred on what choiceObjects
        // holds at this point.
        var m = choiceObjects.Count;
        for (var j = 0; j < m; j++)
        {
            var piece = choiceObjects[j];
            // Same formula as RowX, using the slots' width so that tiles and slots match in size.
            // Three pieces at 0.25 stand at -0.27, 0 and 0.27.
            var x = w / 2f - (w * m + (m - 1) * SLOT_GAP) / 2f + j * (w + SLOT_GAP);
            piece.Transform.LocalScale = new Vector3(scale);
            PositionPiece(piece, x, SLOT_Y_POSITION + BLOCK_OFFSET);
        }
        // Comes after scaling, once the tiles have their final size. The list is then emptied so
        // that the next trial doesn't resize these texts along with its own.
        if (tmpList.Count > 0)
            ItemTextResizer.NormalizeTextSize(tmpList);
        tmpList.Clear();
        // Set last, when slots, previews and loose pieces are in place, so that moves can't start
        // on a half-built row.
        AllowInteraction = true;
        return trial.Items;
    }

    /// <summary>Slot widths the picture stands apart from the first slot, besides the row's spacing.</summary>
    public const float ICON_GAP = 0.3f;

    /// <summary>The word's picture: its own image, else a picture of its name in the level's or the default word folder.</summary>
    private static Sprite? WordPicture(TrialItem word)
    {
        // A named image is used without trying the word folders. Otherwise the word is looked up
        // without its hyphens, and null means the trial has no picture slot.
        if (!string.IsNullOrEmpty(word.Image))
            return ResourceList.EnsureInstance().GetSprite(word.Image);
        return WordPictures.Find(WordFormifyTool.Unhyphenated(word.PlainText)) is { } path ? ResourceList.EnsureInstance().GetSprite(path) : null;
    }

    /// <summary>
    /// Puts a tile into its starting state, because one from the factory's pool may still carry the
    /// speed, joint, collider state or colour of an earlier trial.
    /// </summary>
    private void InitPiece(WordFormingItem piece, SpriteItemFactory factory)
    {
        piece.Game = this;
        piece.Enabled = true;
        var o = piece.SceneObject;
        o.SetInternalData(OBJECT_TEXT, piece.Item?.PlainText ?? string.Empty);
        o.SetInternalData(IN_SLOT, false);
        piece.SetPieceLayer(trialItemsLayer);
        if (piece.Rigidbody is { } body)
        {
            body.GravityScale = 1f;
            body.Velocity = Vector2.Zero;
            body.LinearDrag = 1f;
        }
        if (piece.Collider is { } collider)
            collider.Enabled = true;
        if (piece.Joint is { } joint)
        {
            // A loose piece isn't tied to a slot; old anchors would pull it to its former place if
            // the joint were switched on again.
            joint.Enabled = false;
            joint.Anchor = Vector2.Zero;
            joint.ConnectedAnchor = Vector2.Zero;
        }
        if (piece.Tile is { } tile && factory.baseSprite != null)
            tile.Sprite = factory.baseSprite;
        piece.BackSpriteColor = piece.Item?.ItemType == ItemType.PREVIEW ? previewBlockColor : Color.White;
    }

    /// <summary>Puts a loose piece at a logical place in the piece row; that place becomes its home.</summary>
    public void PositionPiece(WordFormingItem piece, float x, float y)
    {
        piece.SceneObject.SetLogicalPosition(x, y);
        // Read after the logical position is set, because home is kept in world coordinates, the
        // same ones the physics body uses.
        var at = piece.Transform.Position;
        piece.Rigidbody?.MovePosition(new Vector2(at.X, at.Y));
        StoreHome(piece, at);
    }

    public static void StoreHome(WordFormingItem piece, Vector3 at)
    {
        // The cast to double matters: Home unboxes with "as double?", so a stored float would read
        // as null and send the piece to 0.
        piece.SceneObject.SetInternalData(OLD_X, (double)at.X);
        piece.SceneObject.SetInternalData(OLD_Y, (double)at.Y);
    }

    /// <summary>
    /// A piece without a stored home gives (0, 0) rather than an error.
    /// </summary>
    public static Vector2 Home(WordFormingItem piece) =>
        new((float)(piece.SceneObject.GetInternalData(OLD_X) as double? ?? 0), (float)(piece.SceneObject.GetInternalData(OLD_Y) as double? ?? 0));

    public static string PieceText(WordFormingItem piece) => piece.SceneObject.GetInternalData(OBJECT_TEXT) as string ?? string.Empty;

    public static bool InSlot(WordFormingItem piece) => piece.SceneObject.GetInternalData(IN_SLOT) as bool? ?? false;

    /// <summary>A slot from the pool, or a fresh one for the picture (never pooled).</summary>
    private SceneObject TakeSlot(bool forIcon)
    {
        SceneObject? slot = null;
        // Takes the first pooled slot that still exists and is inactive. Picture slots skip the
        // pool because they get an extra child and a changed background.
        if (!forIcon)
            slot = slotPool.FirstOrDefault(s => s.IsAlive() && !s.ActiveSelf);
        if (slot == null)
        {
            if (emptySlotTemplate == null)
                throw new InvalidOperationException("The writing game has no slot template");
            // The new slot is made under slotHolder, so the holder must exist first; GenerateTrial
            // sees to that before its slot loop.
            slot = SceneObject.Instantiate(emptySlotTemplate, slotHolder);
            if (!forIcon)
                slotPool.Add(slot);
        }
        slot.SetActive(true);
        if (slot.GetComponent<Slot>() is { } component)
        {
            // A reused slot may still refer to the last trial's block or have its frame hidden by
            // a preview, so both are reset here.
            component.gameModule = this;
            component.AttachedBlock = null;
            component.ShowBackground = true;
        }
        return slot;
    }

    /// <summary>The first loose piece showing <paramref name="item"/>.</summary>
    public WordFormingItem? FindBlock(TrialItem? item) =>
        item == null ? null : choiceObjects.FirstOrDefault(p => Equals(p.Item, item));

    public void ResolutionChanged()
    {
        var a = MainAspect;
        if (answerSlots.Count == 0)
            return;
        // Going from 16:9 to 4:3 gives 1.333 / 1.778 = 0.75, so a scale of 0.8 becomes 0.6.
        // Without a usable earlier ratio nothing is resized.
        var ratio = previousAspectRatio > 0 ? a / previousAspectRatio : 1f;
        var scale = answerSlots[0].Transform.LocalScale.X * ratio;
        foreach (var slot in answerSlots)
            slot.Transform.LocalScale = new Vector3(scale);
        // The tiles take the slots' new scale outright, not their own times the ratio, so they
        // keep matching the slots.
        foreach (var active in Factory.GetActiveTrialObjects())
            active.Transform.LocalScale = new Vector3(scale);
        foreach (var piece in answer)
        {
            if (piece == null || !InSlot(piece) || piece.Joint is not { } joint)
                continue;
            // Just the x of the anchor follows the aspect ratio; the height stays as it was.
            if (joint.Enabled)
                joint.ConnectedAnchor = joint.ConnectedAnchor with { X = joint.ConnectedAnchor.X * ratio };
            if (piece.Rigidbody is { } body)
            {
                // Stopping the body and setting both body and transform to the anchor puts the
                // piece on its slot at once, instead of letting the joint swing it there.
                body.Velocity = Vector2.Zero;
                body.MovePosition(joint.ConnectedAnchor);
            }
            piece.Transform.Position = new Vector3(joint.ConnectedAnchor, piece.Transform.Position.Z);
        }
        // Stored last, so that the next change is measured from this one and ratios don't add up
        // twice.
        previousAspectRatio = a;
    }

    /// <summary>The trial's tiles back to the factory's pool.</summary>
    public void ResetActiveTrialItems() => Factory.ResetActiveTrialItems();

    /// <summary>The picture slot of the trial is made for it alone.</summary>
    public void DestroyIconHolder()
    {
        if (iconHolder.IsAlive())
            iconHolder!.Destroy();
        // Dropped even when the object is already gone, so no stale reference to a destroyed slot
        // remains.
        iconHolder = null;
    }
}
