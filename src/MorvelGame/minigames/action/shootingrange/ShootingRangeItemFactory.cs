using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>Hands out one plate per trial item from the pool and stands them on the planks in centred rows.</summary>
public class ShootingRangeItemFactory : ItemFactory
{
    public const string ITEM_TEMPLATE = "ItemObject";

    public readonly List<BaseTrialObject> createdObjects = [];
    public List<SceneObject> planks = [];
    public ShootingRangeGame? module;

    protected override void OnCopied(IReferenceMap map)
    {
        planks = planks.Select(p => map.Map(p)!).ToList();
        module = map.Map(module);
    }

    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener)
    {
        ResetTrialItems();
        var limit = Math.Max(0, module?.currentLevel?.moduleSettings?.maxItemsOnScreen ?? 0);
        var targets = activeTrial.GetTargets();
        var distractors = activeTrial.GetDistractors();
        var result = new List<BaseTrialObject>(limit);
        foreach (var item in targets.Concat(distractors))
        {
            if (result.Count >= limit)
            {
                Log.Warning(string.Format("Unable to create all the {0} + {1} items, since the maximum count limit is {2} items", targets.Count, distractors.Count, limit));
                break;
            }
            if (CreateItem(item) is not { } made)
                continue;
            result.Add(made);
            // A plate keeps the hook it got when first handed out, however often it is reused.
            if (!createdObjects.Contains(made))
            {
                createdObjects.Add(made);
                ListenForClicks(made, eventListener);
            }
        }
        if (result.Count == 0)
            return result;
        result.Shuffle(null);
        LayOut(result);
        ItemTextResizer.NormalizeTextSize(result);
        return result;
    }

    /// <summary>A ready plate for the item; none without an item.</summary>
    public override BaseTrialObject? CreateItem(TrialItem? item)
    {
        if (item == null)
            return null;
        if (itemTemplate == null && Templates.IsRegistered(ITEM_TEMPLATE) && Templates.Load(ITEM_TEMPLATE) is { } loaded && loaded.GetComponent<TrialObject>() != null)
            itemTemplate = loaded;
        var trialObject = TakeObject<BaseTrialObject>();
        if (trialObject == null)
            return null;
        if (item.CanClick)
            trialObject.Clickable = true;
        trialObject.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        trialObject.SceneObject.SetActive(true);
        SetTrialItemParent(trialObject.Transform, true, true);
        trialObject.Name = "ItemObject " + item.Name;
        trialObject.Item = item;
        if (!string.IsNullOrEmpty(item.RichText) && trialObject.Text is { } text)
            text.Text = item.RichText;
        trialObject.Tag = TAG_INGAME;
        return trialObject;
    }

    /// <summary>Plates stand this many plate widths apart, centre to centre: a gap between them, so no two read as one.</summary>
    public const float PLATE_PITCH = 1.25f;

    /// <summary>Plank j takes ⌊n/P⌋ plates, one more for the first n mod P; each row is centred on its plank.</summary>
    public void LayOut(List<BaseTrialObject> objects)
    {
        if (planks.Count == 0 || objects.Count == 0)
            return;
        var first = (ShootingTrialObject)objects[0];
        var plateBounds = PlateBounds(first);
        var d = plateBounds.Size.Z;
        var plate = 2f * plateBounds.Extents.X;
        var w = PLATE_PITCH * plate;
        var counts = PlankCounts(objects.Count, planks.Count);
        var even = counts[0] % 2 == 0;
        var next = 0;
        for (var j = 0; j < planks.Count; j++)
        {
            var plank = planks[j];
            var h = plank.GetComponent<MeshRenderer>()?.Bounds.Size.Y ?? 0f;
            var baseOffset = new Vector3(even ? w / 2f : 0f, h / 2f - 0.75f * (d - plate), 0.05f);
            for (var k = 0; k < counts[j]; k++)
                objects[next++].Transform.Position = plank.Transform.Position + baseOffset + new Vector3(RowSlot(k) * w, 0f, 0f);
        }
    }

    /// <summary>How many plates each of <paramref name="plankCount"/> planks gets for <paramref name="n"/> plates.</summary>
    public static int[] PlankCounts(int n, int plankCount)
    {
        var counts = new int[plankCount];
        for (var j = 0; j < plankCount; j++)
            counts[j] = n / plankCount + (j < n % plankCount ? 1 : 0);
        return counts;
    }

    /// <summary>Slots from the centre outwards: 0, −1, +1, −2, +2, …</summary>
    public static int RowSlot(int k) => (k + 1) / 2 * (k % 2 == 1 ? -1 : 1);

    private static Bounds PlateBounds(ShootingTrialObject trialObject) =>
        trialObject.rotatingItem?.plate?.GetComponent<MeshRenderer>() is { } renderer ? renderer.Bounds : default;
}
