using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

/// <summary>
/// The flow game's answers floating in a ring around the middle of the view, a little irregularly spaced, all of
/// one kind of look per trial; short trials are filled with repeats of their distractors.
/// </summary>
public class FlowItemFactory : PositioningItemFactory
{
    public const string ITEM_TEMPLATE = "ItemObject";
    public const float ITEM_SIZE = 0.33f;
    /// <summary>
    /// The ring's half widths across and up, in logical units, each item at its own between the two: clear of the
    /// window's edges and of the replay button at the top right.
    /// </summary>
    public static readonly (float Min, float Max) RING_ACROSS = (0.42f, 0.47f), RING_UP = (0.4f, 0.45f);

    // Seeded from the engine's random source, so a seeded run repeats; unseeded that source follows the clock.
    public MersenneTwister rand = new(RandRange.RandInt(int.MinValue, int.MaxValue));
    public FlowGame? module;
    private readonly List<TrialItem> chosen = new(16);
    private readonly List<RichTextMesh> texts = new(16);

    /// <summary>The ring ignores the layout, and nothing is removed by a listener here.</summary>
    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, LayoutParameter layout, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener)
    {
        ResetTrialItems();
        module ??= GetComponent<FlowGame>();
        var camera = Camera.Main;
        var cx = camera != null ? camera.SceneObject.GetLogicalPositionX() : 0f;
        var cy = camera != null ? camera.SceneObject.GetLogicalPositionY() : 0f;
        var maxOnScreen = module?.currentLevel?.moduleSettings?.maxItemsOnScreen ?? int.MaxValue;
        var minItems = module?.currentLevel?.adaptationSettings?.minItems ?? 0;
        var targets = activeTrial.GetTargets();
        var distractors = activeTrial.GetDistractors();
        chosen.Clear();
        if (distractors.Count > 0)
        {
            var k = distractors.Count;
            if (maxOnScreen < k + targets.Count)
            {
                k = maxOnScreen - targets.Count;
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "FlowGame can only show {0} items, reducing distractor count from {1} to {2}", maxOnScreen, distractors.Count, k));
            }
            for (var i = 0; i < k; i++)
                chosen.Add(distractors[i]);
            // Repeats fill a short ring, but never beyond what the screen may hold with the targets.
            var fill = Math.Max(0, minItems - chosen.Count - 1);
            for (var i = 0; i < fill && chosen.Count + targets.Count < maxOnScreen; i++)
                chosen.Add(i < distractors.Count ? distractors[i] : distractors[RandRange.RandInt(rand, 0, distractors.Count)]);
        }
        chosen.AddRange(targets);
        chosen.Shuffle(null);

        var result = new List<BaseTrialObject>(chosen.Count);
        texts.Clear();
        var n = chosen.Count;
        var angle = RandRange.RandFloat(0f, MathF.PI * 2f);
        var kind = -1;
        foreach (var item in chosen)
        {
            var trialObject = CreateItem(ITEM_SIZE, item, item.RichText, true, 0, 0, 0, 0, CollisionType.CIRCLE);
            if (trialObject == null)
                continue;
            trialObject.Item = item.Clone();
            if (item.CanClick)
                ListenForClicks(trialObject, eventListener);
            trialObject.Clickable = item.CanClick;
            if (trialObject.GetComponent<FlowItem>() is { } look)
            {
                if (kind < 0)
                    kind = RandRange.RandInt(0, look.flowItemTypes.Length);
                look.selectedFlowItemIndex = kind;
                look.SelectedFlowItemType?.RandomizeSprite();
                look.UpdateSprite(false);
            }
            var rx = RandRange.RandFloat(RING_ACROSS.Min, RING_ACROSS.Max);
            var ry = RandRange.RandFloat(RING_UP.Min, RING_UP.Max);
            var f = RandRange.RandFloat(0.9f, 1f);
            trialObject.SceneObject.SetObjectLayer(ObjectLayer.INGAME);
            trialObject.SceneObject.SetLogicalPosition(cx + rx * MathF.Cos(angle), cy + ry * MathF.Sin(angle));
            if (trialObject.SceneObject.GetComponentInChildren<RichTextMesh>(true) is { } text)
                texts.Add(text);
            result.Add(trialObject);
            angle += MathF.PI * 2f / n * f;
        }
        if (texts.Count > 0)
            ItemTextResizer.NormalizeTextSize(texts);
        foreach (var placed in result)
            placed.GetComponent<FlowItem>()?.FitPatch(FlowGameTemplates.PATCH_HEIGHT, FlowGameTemplates.ITEM_SIZE);
        if (module?.worm is { } worm)
        {
            worm.TargetLogicalPosition = new System.Numerics.Vector3(cx, cy, worm.Transform.Position.Z);
            worm.State = Worm.WormState.IDLE;
        }
        if (module != null)
            module.cameraSpeed = FlowGame.DEFAULT_CAMERA_SPEED;
        return result;
    }

    /// <summary>Takes or makes an object for <paramref name="item"/>; placing and scaling are the ring's.</summary>
    public override BaseTrialObject? CreateItem(float itemSize, TrialItem? item, string? text, bool showText,
        float x, float y, float speedX, float speedY, CollisionType collision = CollisionType.CIRCLE)
    {
        if (item == null)
            return null;
        TakeTemplateFrom(ITEM_TEMPLATE);
        // A new copy joins the pool as it is, without a reset.
        var trialObject = TakeObject<BaseTrialObject>(resetNew: false);
        if (trialObject == null)
            return null;
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        SetTrialItemParent(trialObject.Transform, true, false);
        trialObject.Name = "ItemObject " + item.Name;
        trialObject.Item = item;
        if (!string.IsNullOrEmpty(text) && showText && trialObject.SceneObject.GetComponentInChildren<RichTextMesh>(true) is { } mesh)
        {
            mesh.Text = text;
            mesh.Color = mesh.Color.WithAlpha(1f);
            mesh.Enabled = true;
        }
        trialObject.Tag = TAG_INGAME;
        return trialObject;
    }
}
