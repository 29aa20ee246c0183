using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.pirate;

/// <summary>
/// Turns a pirate trial's items into hot-air balloons on an arc across the sky in front of the terrain camera,
/// alternating high and low; pools them, reuses one already floating at a slot and sends the unused ones away.
/// </summary>
public class PirateGameItemFactory : ItemFactory
{
    public const string LIMIT_WARNING = "Unable to create all the {0} + {1} items, since the maximum count limit is {2} items";
    public const string LAYOUT_ERROR = "Maximum balloon count exceeded: {0} > {1}";
    public const string NOT_RESET = "Balloon should be resetted, but for some reason it's not! Fleeing: {0}, hit: {1}, dropping: {2}, rising: {3}";
    public const string NOT_A_BALLOON = " cannot serve as a HotAirBalloon: it has no HotAirBalloon component";
    public const float REUSE_DISTANCE = 0.05f;
    public const float BASE_HEIGHT = 4.5f;
    // The upper row stays below the meter and the sound button in the top corners, at any window shape.
    public const float HIGH = 2f;
    public const float LOW = -2f;
    public const float FAST_RISE = 0.2f;

    public int maxBalloonLimit = 8;
    public PirateGame? module;
    public Camera? terrainCamera;
    public Transform? cloudLevel;

    /// <summary>Whether a template can serve as the factory's balloon; the error names it when it cannot.</summary>
    public static bool CheckTemplate(SceneObject? template)
    {
        if (template == null)
        {
            Log.Error("The pirate game's balloon template is missing");
            return false;
        }
        if (template.GetComponent<HotAirBalloon>() != null && template.GetComponent<PirateTrialObject>() != null)
            return true;
        Log.Error(template.Name + NOT_A_BALLOON);
        return false;
    }

    /// <summary>Slot count for the level: m = maxItems × multiplier rounded up to even, at most the limit.</summary>
    public int SlotCount()
    {
        var settings = module?.currentLevel?.adaptationSettings;
        var m = settings == null ? maxBalloonLimit : settings.maxItems * settings.itemCountMultiplier;
        return SlotCount(m, maxBalloonLimit);
    }

    public static int SlotCount(int m, int limit) => Math.Min(limit, m + (m & 1));

    /// <summary>The targets first, then distractors while room is left under the limit.</summary>
    public static List<TrialItem> SelectItems(Trial trial, int limit)
    {
        var targets = trial.GetTargets();
        var distractors = trial.GetDistractors();
        var list = new List<TrialItem>(Math.Max(limit, 0));
        foreach (var item in targets.Concat(distractors))
        {
            if (list.Count >= limit)
            {
                Log.Warning(string.Format(LIMIT_WARNING, targets.Count, distractors.Count, limit));
                break;
            }
            list.Add(item);
        }
        return list;
    }

    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, GameEventListener<MouseClickedEvent>? clickListener,
        GameEventListener<T>? removeItemListener)
    {
        ResetTrialItems();
        var list = SelectItems(activeTrial, maxBalloonLimit);
        list.Shuffle(null);
        return InitializeBalloons(list, clickListener);
    }

    public override BaseTrialObject? CreateItem(TrialItem? item) =>
        CreateItemBalloon(item, Vector3.Zero, null)?.GetComponent<PirateTrialObject>();

    public List<HotAirBalloon> VisibleBalloons
    {
        get
        {
            var result = new List<HotAirBalloon>();
            foreach (var trialObject in activeTrialObjects.Concat(Pool))
                if (trialObject is PirateTrialObject { Balloon: { } b } p && p.ItemState != BaseTrialObject.TrialItemState.DEACTIVATED
                    && !b.IsRising && !b.IsFleeing && !b.IsDropping && !result.Contains(b))
                    result.Add(b);
            return result;
        }
    }

    public List<BaseTrialObject> InitializeBalloons(int balloonCount, GameEventListener<MouseClickedEvent>? clickListener) =>
        InitializeBalloons(Enumerable.Repeat<TrialItem?>(null, balloonCount).ToList(), clickListener);

    public List<BaseTrialObject> InitializeBalloons(Trial activeTrial, List<TrialItem> selectedTrialItems, GameEventListener<MouseClickedEvent>? clickListener) =>
        InitializeBalloons(selectedTrialItems, clickListener);

    /// <summary>The layout; the item size, font and text size go unused: the texts take one common size from their widths.</summary>
    public List<BaseTrialObject> InitializeBalloons<T>(List<T> selectedTrialItems, GameEventListener<MouseClickedEvent>? clickListener,
        float itemSize, Engine.Assets.Font? trialFont, float textSize) where T : TrialItem? => InitializeBalloons(selectedTrialItems, clickListener);

    /// <summary>The slot point of item <paramref name="i"/> of <paramref name="slots"/> on the arc.</summary>
    public static Vector3 SlotPoint(Vector3 cameraPosition, Quaternion cameraRotation, float radius, float stepDegrees, float cloudHeight, int i)
    {
        var steps = (i / 2 + 0.5f) * (i % 2 == 0 ? -1f : 1f);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        // Turning forward towards the right axis is a turn about the camera's up axis.
        var direction = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steps * stepDegrees * MathF.PI / 180f));
        var point = cameraPosition + direction * radius;
        point.Y = cloudHeight + BASE_HEIGHT + (((i + 1) & 2) == 0 ? HIGH : LOW);
        return point;
    }

    public List<BaseTrialObject> InitializeBalloons<T>(List<T> selectedTrialItems, GameEventListener<MouseClickedEvent>? clickListener) where T : TrialItem?
    {
        if (selectedTrialItems.Count > maxBalloonLimit)
            Log.Error(string.Format(LAYOUT_ERROR, selectedTrialItems.Count, maxBalloonLimit));
        var s = SlotCount();
        // Items beyond the slots get no balloon; those left out are distractors while any is left, so the trial keeps its right answers.
        if (selectedTrialItems.Count > s)
            selectedTrialItems = KeepTargets(selectedTrialItems, s);
        var n = Math.Clamp(selectedTrialItems.Count, 0, s);
        var candidates = VisibleBalloons;
        var result = new List<BaseTrialObject>(n);
        var texts = new List<RichTextMesh>(n);
        var camera = terrainCamera ?? Camera.Main;
        if (n > 0 && camera != null)
        {
            var camTransform = camera.Transform;
            var cloud = cloudLevel?.Position ?? Vector3.Zero;
            var radius = MathF.Abs(Vector3.Dot(cloud - camTransform.Position, camTransform.Forward));
            var k = Math.Clamp(camera.Aspect, 1f, 1.4f);
            var step = k * camera.FieldOfView / (s + 1);
            // The trial being generated counts: only a balloon raised between trials (the losing ending's) takes its time.
            var trialActive = module?.activeTrial != null;
            for (var i = 0; i < n; i++)
            {
                var item = selectedTrialItems[i];
                var slot = SlotPoint(camTransform.Position, camTransform.Rotation, radius, step, cloud.Y, i);
                var reused = candidates.FirstOrDefault(c => !c.isHit && !c.IsFleeing && !c.IsRising && Vector3.Distance(c.Transform.Position, slot) <= REUSE_DISTANCE);
                HotAirBalloon? balloon;
                if (reused != null)
                {
                    candidates.Remove(reused);
                    balloon = reused;
                    if (balloon.GetComponent<PirateTrialObject>() is { } trialObject)
                    {
                        trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
                        trialObject.Item = item;
                    }
                    balloon.Text = item?.RichText ?? "";
                    balloon.Item = item;
                }
                else
                {
                    balloon = CreateItemBalloon(item, slot, clickListener);
                    if (balloon == null)
                        continue;
                    candidates.Remove(balloon);
                    balloon.StartRisingAnimation(trialActive ? FAST_RISE : RandRange.RandFloat(2f, 2.5f));
                }
                SetTrialItemParent(balloon.Transform, true, true);
                // Placed and shown but not clickable: the framework activates it with its trial.
                if (balloon.GetComponent<PirateTrialObject>() is { } placed)
                    result.Add(placed);
                if (balloon.BalloonTmp != null)
                    texts.Add(balloon.BalloonTmp);
            }
        }
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var left = candidates[i];
            if (!left.IsFleeing && !left.IsDropping)
                left.StartFleeingAnimation(left.Transform.Position.X < 0f ? HotAirBalloon.Direction.LEFT : HotAirBalloon.Direction.RIGHT, false);
            SetTrialItemParent(left.Transform, false, true);
        }
        ItemTextResizer.NormalizeTextSize(texts);
        foreach (var placed in result)
            placed.GetComponent<HotAirBalloon>()?.FitPatch();
        return result;
    }

    /// <summary>At most <paramref name="count"/> items in their order, dropping distractors (and empty entries) from the end first.</summary>
    public static List<T> KeepTargets<T>(List<T> items, int count) where T : TrialItem?
    {
        var kept = new List<T>(items);
        for (var i = kept.Count - 1; i >= 0 && kept.Count > count; i--)
            if (kept[i] is not { IsTarget: true })
                kept.RemoveAt(i);
        if (kept.Count > count)
            kept.RemoveRange(count, kept.Count - count);
        return kept;
    }

    public HotAirBalloon? CreateItemBalloon(TrialItem? item, Vector3 position, GameEventListener<MouseClickedEvent>? clickListener, bool showText = false)
    {
        HotAirBalloon? balloon = null;
        foreach (var candidate in Pool)
            if (candidate is PirateTrialObject { Balloon: { } b } free && free.ItemState == BaseTrialObject.TrialItemState.DEACTIVATED
                && !b.IsFleeing && !b.IsDropping && !b.IsRising)
            {
                free.ResetTrialObject();
                free.ItemState = BaseTrialObject.TrialItemState.DISABLED;
                free.Clickable = false;
                balloon = b;
                break;
            }
        if (balloon == null)
        {
            if (itemTemplate == null)
            {
                Log.Error(GetType().Name + " has no item template");
                return null;
            }
            var made = SceneObject.Instantiate(itemTemplate, PoolHolder);
            made.SetActive(true);
            made.AddOrGetComponent<EventDispatcher>();
            if (clickListener != null)
                made.AddEventListener(clickListener);
            balloon = made.GetComponent<HotAirBalloon>();
            if (balloon == null || made.GetComponent<PirateTrialObject>() is not { } trialObject)
            {
                Log.Error(itemTemplate.Name + NOT_A_BALLOON);
                made.Destroy();
                return null;
            }
            trialObject.factory = this;
            trialObject.ResetTrialObject();
            trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
            trialItemPool.Add(trialObject);
        }
        balloon.Transform.SetParent(PoolHolder, true);
        balloon.Transform.Position = position;
        balloon.Tag = TAG_INGAME;
        if (balloon.isHit || balloon.IsFleeing || balloon.IsDropping || balloon.IsRising)
            throw new InvalidOperationException(string.Format(NOT_RESET, balloon.IsFleeing, balloon.isHit, balloon.IsDropping, balloon.IsRising));
        balloon.Item = item;
        if (balloon.GetComponent<PirateTrialObject>() is { } itemObject)
            itemObject.Item = item;
        balloon.TextAlpha = 0f;
        balloon.Text = item?.RichText ?? "";
        balloon.SceneObject.SetClickable(false);
        return balloon;
    }
}

/// <summary>The trial-object side of a balloon: the item state, the dimmed text of a disabled balloon and a pooled balloon's reset.</summary>
public class PirateTrialObject : TrialObject
{
    public const string NO_ITEM_NAME = "-";
    public const float DIM = 0.6f;

    private HotAirBalloon? balloon;
    private bool isDisabled;
    public Color TextColor = PirateGameTemplates.LABEL_INK;

    public HotAirBalloon? Balloon => balloon ??= GetComponent<HotAirBalloon>();

    public bool IsDisabled
    {
        get => isDisabled;
        set
        {
            isDisabled = value;
            RefreshTint();
        }
    }

    public override TrialItem? Item
    {
        get => base.Item;
        set
        {
            base.Item = value;
            Name = value?.Name ?? NO_ITEM_NAME;
        }
    }

    protected override void Activate()
    {
        base.Activate();
        IsDisabled = false;
    }

    protected override void Disable()
    {
        base.Disable();
        IsDisabled = true;
    }

    private void RefreshTint()
    {
        if (Balloon?.BalloonTmp is not { } text)
            return;
        // Dimmed towards the patch: dark ink made darker would not look disabled.
        var patch = PirateGameTemplates.LABEL_PATCH;
        var c = isDisabled ? Color.Lerp(patch, TextColor, DIM).WithAlpha(text.Color.A) : TextColor.WithAlpha(text.Color.A);
        if (Balloon.IsTextFading)
        {
            Balloon.StopTextFade();
            text.Color = c;
            Balloon.RestartTextFade();
        }
        else
            text.Color = c;
    }

    /// <summary>Unclickable, no item, unturned, text hidden, not hit, collider and envelope back; then hidden in the pool.</summary>
    public override void ResetTrialObject()
    {
        ResetCommonLook();
        Transform.LocalRotation = Quaternion.Identity;
        if (Balloon is { } b)
        {
            b.Item = null;
            b.StopTextFade();
            b.TextAlpha = 0f;
            b.isHit = false;
            b.CancelShootingRequest();
            if (b.GetComponent<Engine.Physics.Collider>() is { } collider)
                collider.Enabled = true;
            b.exploder?.ResetExploder();
        }
        base.ResetTrialObject();
    }

    public override System.Collections.IEnumerator Fade()
    {
        if (Balloon is { } b)
        {
            b.StopTextFade();
            b.TextAlpha = 0f;
        }
        yield break;
    }
}
