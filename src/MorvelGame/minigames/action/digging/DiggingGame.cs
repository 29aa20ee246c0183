/*
 * Runs a digging level: it readies the world and the figure, opens with a dig into the ground,
 * buries the items of a trial in cells around the centre of the block world, and holds the ending
 * back until digging stops. OnStarted sets the centre for the opening dig, and GenerateTrial later
 * reads it, so burial follows wherever digging has taken the avatar. Touches go to the item
 * behaviour, which drives the digger and reads the target list filled here.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.digging;

/// <summary>
/// The digging game: the avatar stands in a side view of a dig site; each trial buries its items in coloured blocks
/// around the avatar, and the child's touch sends the avatar digging there or striking a rock.
/// </summary>
public class DiggingGame : BaseTrialGame
{
    // Set in the scene
    public DiggingGameSounds? sounds;
    public DiggingGameAvatar? avatarScript;
    public Blocks? blocks;
    public BlockDigger? digger;

    /// <summary>
    /// Blocks made for the current trial; the next GenerateTrial returns those not destroyed to the
    /// pool before it clears the list.
    /// </summary>
    public readonly List<ItemBlock> currentTrialBlocks = new(5);
    private readonly List<BlockTrialObject> targetObjects = new(5);
    private readonly List<RichTextMesh> texts = new(8);
    /// <summary>
    /// Shared result buffer of GetSurroundingBlockGroups: the list a caller holds is overwritten by
    /// the next call.
    /// </summary>
    private readonly List<Transform> places = new(14);

    public IReadOnlyList<BlockTrialObject> TargetObjects => targetObjects;

    /// <summary>The burial places around the avatar's cell (row, column), in order of preference.</summary>
    public static readonly BlockGrid.Coordinate[] blockOffsets =
    [
        new(1, 0), new(0, -1), new(0, 1), new(1, -1), new(1, 1), new(0, -2), new(0, 2),
        new(1, -2), new(1, 2), new(2, 0), new(2, -1), new(2, 1), new(2, -2), new(2, 2),
    ];

    private bool levelAnimationFlag;

    public override bool levelAnimPlaying
    {
        // Reads true while the digger moves even if the flag is false, so clearing the flag cannot
        // end a wait in mid-move. The flag itself covers the gaps between the moves of a route.
        get => levelAnimationFlag || digger?.IsActive == true;
        set => levelAnimationFlag = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SelectTheme();
        if (avatarScript != null && blocks?.Grid is { } grid)
        {
            var t = avatarScript.Transform;
            // Both changes build on the current values, so they must run once per figure. With
            // cells of 0.5, a scale of 2.1 becomes 1.05 and the figure rises by 0.25.
            t.LocalScale *= grid.BlockSize.X;
            t.Position += t.Up * (0.5f * grid.BlockSize.Y);
            avatarScript.TrialItemFactory = trialItemFactory;
        }
        if (blocks != null)
            blocks.Avatar = avatarScript;
    }

    /// <summary>The look moves on to the next theme after every passed or skipped level; no history gives theme 0.</summary>
    public void SelectTheme()
    {
        if (blocks == null)
            return;
        blocks.SelectedThemeIndex = PlayerHandler.CurrentPlayer?.playedLevels?.GetTimesPassed() ?? 0;
    }

    /// <summary>The meter goes beside the exit button: the avatar's head is under the top middle.</summary>
    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        letters.ScoreMeterPlace.MoveAside(this);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // Row -1 lies above the first ground row, so the opening move down ends in cell (0, 0).
        if (blocks != null)
            blocks.Center = new BlockGrid.Coordinate(-1, 0);
        StartRoutine(WaitAtBeginning(1f));
    }

    /// <summary>The opening dig into the first ground cell, then the level instructions.</summary>
    public IEnumerator WaitAtBeginning(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (blocks?.Grid?.GetBlockGroup(0, 0) is { } group && digger != null)
        {
            blocks.CreateForegroundBlock(group);
            yield return StartRoutine(digger.MoveThrough(group, DigStep.Down, true));
        }
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    /// <summary>Up to <paramref name="count"/> free burial places around <paramref name="center"/>, in the table's order.</summary>
    public List<Transform> GetSurroundingBlockGroups(int count, BlockGrid.Coordinate center)
    {
        places.Clear();
        if (blocks?.Grid is not { } grid)
            return places;
        foreach (var offset in blockOffsets)
        {
            if (places.Count >= count)
                break;
            var group = grid.GetBlockGroup(center.row + offset.row, center.column + offset.column);
            // The pattern also rejects a cell with no background block, since null does not match
            // it. For three places around (0, 0) with (0, 1) already dug, the result is (1, 0),
            // (0, -1), (1, -1).
            if (group == null || blocks.GetBlock<BackgroundBlock>(group) is not { IsDigged: false })
                continue;
            places.Add(group);
        }
        // A short list is still a valid result: GenerateTrial passes its length to ItemsToBury,
        // which drops what does not fit.
        if (places.Count < count)
            Log.Warning(string.Format("Unable to fetch {0} blocks since only {1} are available!", count, places.Count));
        return places;
    }

    /// <summary>Targets first, then distractors while places last: what the burial places can hold.</summary>
    public static List<TrialItem> ItemsToBury(Trial trial, int places)
    {
        var items = trial.Items;
        if (items.Count <= places)
            return [.. items];
        // Two passes keep the order within targets and within distractors. Items d1, T1, d2, T2
        // with three places give T1, T2, d1; with one place only T1 is left.
        var kept = new List<TrialItem>(places);
        foreach (var item in items)
            if (item.IsTarget && kept.Count < places)
                kept.Add(item);
        foreach (var item in items)
            if (!item.IsTarget && kept.Count < places)
                kept.Add(item);
        return kept;
    }

    public override List<TrialItem>? GenerateTrial()
    {
        foreach (var block in currentTrialBlocks)
            if (!block.IsDestroyed)
                blocks?.ReturnToPool(block.SceneObject);
        currentTrialBlocks.Clear();
        targetObjects.Clear();
        trialItemFactory?.ResetTrialItems();
        var trial = activeTrial!;
        SetTrialInstruction();
        if (blocks == null || trialItemFactory is not SimpleItemFactory factory)
            return [.. trial.Items];
        // This is the shared places list; its count caps the items, which keeps groups[i] in range
        // below.
        var groups = GetSurroundingBlockGroups(trial.Items.Count, blocks.Center);
        var items = ItemsToBury(trial, groups.Count);
        texts.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (factory.CreateItem(item) is not BlockTrialObject trialObject)
                continue;
            if (item.IsTarget)
                targetObjects.Add(trialObject);
            var block = blocks.CreateItemBlock(groups[i]);
            currentTrialBlocks.Add(block);
            trialObject.Block = block;
            if (trialObject.Text is { } text)
                texts.Add(text);
            // The camera looks from z -10, so one unit less puts the item in front of its block.
            trialObject.Transform.Position = block.Transform.Position + new Vector3(0f, 0f, -1f);
            trialObject.Transform.LocalScale = block.Transform.LocalScale;
            if (trialObject.GetComponent<Collider2D>() is { } collider)
                collider.Enabled = true;
            // Removing first leaves one handler on an object that already had it, so a touch is
            // not answered twice.
            trialObject.SceneObject.RemoveEventListener<MouseClickedEvent>(itemBehaviour.ItemClicked);
            trialObject.SceneObject.AddEventListener<MouseClickedEvent>(itemBehaviour.ItemClicked);
        }
        ItemTextResizer.NormalizeTextSize(texts);
        PlayTrialInstruction(0f, null, false);
        return items;
    }

    public override IEnumerator HideTrialItemsAfterDelay(bool showCorrect, float delay)
    {
        // The cap is 0.3 s under the digging time, or 1.7 s without a digger. The doubling comes
        // after the cap, so without a digger a delay of 3 gives 1.7, then 3.4 when the first
        // answer was not correct and wrong-answer feedback is on.
        var removeTime = MathF.Min((digger?.DiggingDuration ?? 2f) - 0.3f, delay);
        if (trialResult != TrialResult.CorrectOnFirst && trialBehaviour.feedback.HasWrongTrialFeedback)
            removeTime *= 2f;
        var kept = new List<BaseTrialObject>();
        if (trialItemFactory != null)
            foreach (var trialObject in trialItemFactory.GetActiveTrialObjects().ToList())
            {
                if (!trialObject.SceneObject.ActiveSelf || trialObject.Item?.ItemType == ItemType.POSTVIEW)
                    continue;
                if (showCorrect && trialObject.Item?.IsTarget == true)
                    kept.Add(trialObject);
                else
                    FadeAndResetTrialItem(trialObject.SceneObject, false, 0.6f, 0f);
            }
        if (kept.Count > 0)
        {
            // Kept targets stay until the digger stops or begins the last move of its route; with
            // another kind of item behaviour, answers is null and only the digger stopping ends
            // the wait.
            var answers = itemBehaviour as DiggingGameItemBehaviour;
            while (digger?.IsActive == true && answers?.IsDiggingLastBlock != true)
                yield return null;
            foreach (var trialObject in kept)
                FadeAndResetTrialItem(trialObject.SceneObject, false, 0.3f, removeTime);
        }
        yield return new WaitForSeconds(removeTime);
    }

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        while (trialBehaviour.trialAnimPlaying || levelAnimPlaying)
            yield return null;
        if (GetComponent<DiggingGameCinematic>() is { } cinematic)
            yield return StartRoutine(cinematic.EndCinematic(this));
    }

    /// <summary>The framework's level summary, only when the reward settings show summaries.</summary>
    public new void ShowLevelSummary()
    {
        // This method hides the base one instead of overriding it, so the check applies only to
        // calls through a DiggingGame reference. Missing reward settings count as off.
        if (GameSettings.Rewards?.ShowLevelSummary == true)
            base.ShowLevelSummary();
    }

    protected override DeveloperLevel DeveloperLevel => new("DiggingGame")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, ItemOccurs = 1, MinItems = 3, ItemCountMultiplier = 2, TrialCount = 6,
    };
}
