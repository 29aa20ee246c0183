/*
 * Steers a hovering hint object through searching, following and expiring. Activation subscribes
 * to the trial and item events and starts a coroutine that polls SearchTarget until the trial
 * behaviour names a marker; those events later drop the target or start the search again. OnFrame
 * moves the object towards a wobbling point around the marker, or around lastTargetPos when there
 * is none, so it keeps hovering after a target is lost. Expire sets isExpiring, which makes a
 * running search end without a target, and its tween hands over to Expired, which destroys the
 * object.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The hint wisp: it finds the current right answer through the level's trial behaviour, flies there and hovers
/// around it with its ring of stars, searches again when a trial becomes active or an answer is chosen, and
/// shrinks away with a burst when its card expires.
/// </summary>
public class Zuda : Component
{
    public const float TARGET_SEARCH_INTERVAL = 0.5f;
    public const float EXPIRE_DELAY = 0.25f;
    public const float EXPIRE_SECONDS = 1f;

    public SceneObject? starTemplate;
    public SceneObject? starBurstEffect;
    public float hoverMinDistance = 0.05f;
    public float hoverMaxDistance = 0.2f;
    public float hoverSpeed = 5f;
    public float followSpeed = 1f;
    public float maxDistance = 1.25f;
    public int maxStars = 5;

    private readonly WaitForSeconds wait = new(TARGET_SEARCH_INTERVAL);
    public SceneObject[] stars = [];
    public SceneObject? burst;
    public float hoverDistance;
    public float hoverSpeedX;
    public float hoverSpeedY;
    public float hoverCounterX;
    public float hoverCounterY;
    public float swayCounter;
    private int activeStars;
    public WispTarget? target;
    public Vector3 targetOffset;
    /// <summary>
    /// True while a search runs: the loop condition of SearchRoutine and the guard that keeps
    /// StartSearch from starting a second one.
    /// </summary>
    public bool searchingForTarget;
    /// <summary>
    /// Refreshed each frame and before a target is dropped; the hover centre while target is null.
    /// </summary>
    private Vector3 lastTargetPos;
    public bool isExpiring;
    /// <summary>
    /// Stays -1 until Expire starts the tween, which tells OnRemoved whether there is one to stop.
    /// </summary>
    public int expireTweenId = -1;
    public BaseTrialBehaviour? trialBehaviour;
    public BaseItemBehaviour? itemBehaviour;
    private Transform cachedTransform = null!;
    /// <summary>
    /// The handlers are kept so that OnDeactivated removes the very delegates FindBehaviours added;
    /// the lambda in itemSelected could not be removed otherwise.
    /// </summary>
    private Action? trialStarted;
    private Action? trialEnd;
    private Action<BaseTrialObject>? itemSelected;

    public Vector3 TargetPosOverride { get => lastTargetPos; set => lastTargetPos = value; }

    public int ActiveStars
    {
        get => activeStars;
        set
        {
            // Limited to the stars that exist, so the result is 0 before the ring is made. With
            // five stars, a value of 3 switches on indexes 0 to 2 and switches off 3 and 4.
            activeStars = Math.Clamp(value, 0, stars.Length);
            for (var i = 0; i < stars.Length; i++)
                stars[i].SetActive(i < activeStars);
        }
    }

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        lastTargetPos = cachedTransform.Position;
        hoverDistance = RandRange.RandFloat(hoverMinDistance, hoverMaxDistance);
        // Each axis draws its own speed, 2.5 to 5 radians per second by default, and its own
        // direction, so the path is an irregular loop and not a plain circle.
        hoverSpeedX = RandRange.RandFloat(0.5f * hoverSpeed, hoverSpeed);
        hoverSpeedY = RandRange.RandFloat(0.5f * hoverSpeed, hoverSpeed);
        if (RandRange.RandFloat(0f, 1f) < 0.5f)
            hoverSpeedX = -hoverSpeedX;
        if (RandRange.RandFloat(0f, 1f) < 0.5f)
            hoverSpeedY = -hoverSpeedY;
        hoverCounterX = RandRange.RandFloat(0f, 1f);
        hoverCounterY = RandRange.RandFloat(0f, 1f);
        if (starTemplate == null)
            return;
        stars = new SceneObject[maxStars];
        for (var i = 0; i < maxStars; i++)
        {
            var star = SceneObject.Instantiate(starTemplate, SceneObject, false);
            star.Transform.Position = cachedTransform.Position;
            star.Transform.Rotation = Quaternion.Identity;
            star.Layer = SceneObject.Layer;
            stars[i] = star;
        }
        // Comes after the loop because the setter touches each entry of the array.
        ActiveStars = maxStars;
    }

    protected override void OnActivated()
    {
        // The burst is made once and becomes a child, so it travels with the wisp until Expired
        // detaches it.
        if (starBurstEffect != null && burst == null)
        {
            burst = SceneObject.Instantiate(starBurstEffect);
            burst.Transform.Position = cachedTransform.Position + targetOffset;
            burst.Transform.Rotation = Quaternion.Identity;
            burst.SetParent(SceneObject, true);
            burst.Layer = SceneObject.Layer;
            burst.GetComponentInChildren<ParticleSystem>()?.Play();
        }
        FindBehaviours();
        StartSearch();
    }

    protected override void OnDeactivated()
    {
        if (trialBehaviour != null)
        {
            trialBehaviour.trialEvents.TrialActiveEvent -= trialStarted;
            trialBehaviour.trialEvents.TrialEndingEvent -= trialEnd;
        }
        if (itemBehaviour != null)
            itemBehaviour.itemEvents.ItemSelectedEvent -= itemSelected;
    }

    private void FindBehaviours()
    {
        // Only a behaviour that is still missing is looked up, so the repeated calls from the
        // search do not subscribe twice.
        var module = GameModule.FindModule<GameModule>();
        if (trialBehaviour == null && module?.GetComponent<BaseTrialBehaviour>() is { } trials)
        {
            trialBehaviour = trials;
            trials.trialEvents.TrialActiveEvent += trialStarted ??= OnTrialStarted;
            trials.trialEvents.TrialEndingEvent += trialEnd ??= OnTrialEnd;
        }
        if (itemBehaviour == null && module?.GetComponent<BaseItemBehaviour>() is { } items)
        {
            itemBehaviour = items;
            items.itemEvents.ItemSelectedEvent += itemSelected ??= _ => UpdateWispTarget();
        }
    }

    private void OnTrialStarted() => StartSearch();

    private void OnTrialEnd()
    {
        // Stopping the routine skips its own ending, so the flag is cleared by hand; left true, it
        // would make StartSearch refuse the next search.
        StopAllRoutines();
        searchingForTarget = false;
        ResetTarget();
    }

    private void StartSearch()
    {
        if (!searchingForTarget && SceneObject.ActiveInHierarchy)
            StartRoutine(SearchRoutine(0f));
    }

    public void ResetTarget()
    {
        // A destroyed marker is not read; the position saved by the last frame then stays in use.
        if (target.IsAlive())
            lastTargetPos = target!.Transform.Position;
        target = null;
    }

    public void UpdateWispTarget()
    {
        ResetTarget();
        StartSearch();
    }

    private IEnumerator SearchRoutine(float delay)
    {
        searchingForTarget = true;
        // Puts the first look off to the routine's next step, so it does not run inside the event
        // that started the search.
        yield return null;
        while (searchingForTarget)
        {
            if (SearchTarget())
                searchingForTarget = false;
            else
                yield return wait;
        }
    }

    /// <summary>One look for the right answer's marker; false when there is none yet.</summary>
    public bool SearchTarget()
    {
        if (isExpiring)
        {
            // Reporting success without a target is what ends the polling loop during expiry.
            target = null;
            return true;
        }
        if (trialBehaviour == null || itemBehaviour == null)
            FindBehaviours();
        if (trialBehaviour == null || itemBehaviour == null)
            return false;
        var found = trialBehaviour.GetWispTarget();
        if (found == null)
            return false;
        target = found;
        // The marker's own hover range replaces the field defaults, and a new radius is drawn from
        // it.
        hoverMinDistance = found.wispHoverMinDistance;
        hoverMaxDistance = found.wispHoverMaxDistance;
        hoverDistance = RandRange.RandFloat(hoverMinDistance, hoverMaxDistance);
        targetOffset = found.positionOffset;
        return true;
    }

    protected override void OnFrame()
    {
        if (target != null && (!target.IsAlive() || !target.SceneObject.ActiveInHierarchy))
        {
            ResetTarget();
            return;
        }
        var dt = Time.DeltaTime;
        var p = target != null ? target.Transform.Position : lastTargetPos;
        lastTargetPos = p;
        var g = p + targetOffset;
        var hover = new Vector3(g.X + hoverDistance * MathF.Cos(hoverCounterX), g.Y + hoverDistance * MathF.Sin(hoverCounterY), g.Z);
        hoverCounterX += dt * hoverSpeedX;
        hoverCounterY += dt * hoverSpeedY;
        var d = hover - cachedTransform.Position;
        // The step is proportional to the distance, which counts as maxDistance at most. With the
        // defaults, a goal 5 units away counts as 1.25, so a frame of 0.02 seconds moves 0.025
        // units.
        if (d.LengthSquared() > maxDistance * maxDistance)
            d = Vector3.Normalize(d) * maxDistance;
        cachedTransform.Position += d * followSpeed * dt;
        swayCounter += dt * 2.5f;
        // Rocks between -30 and 30 degrees; at 2.5 radians per second a full swing takes about 2.5
        // seconds.
        cachedTransform.LocalEulerAngles = new Vector3(0f, 0f, 30f * MathF.Sin(swayCounter));
    }

    public void Expire()
    {
        if (isExpiring)
            return;
        isExpiring = true;
        ResetTarget();
        var tween = TweenEngine.Current.Scale(cachedTransform, new Vector3(0.1f), EXPIRE_SECONDS);
        // Delay and duration together put Expired about 1.25 seconds after the call.
        tween.SetDelay(EXPIRE_DELAY).SetEase(Ease.InBack).OnComplete(Expired);
        expireTweenId = tween.Id;
    }

    private void Expired()
    {
        if (!SceneObject.IsAlive())
            return;
        SceneObject.SetActive(false);
        if (burst.IsAlive())
        {
            // Detached before it plays, because its parent is now inactive and is destroyed after
            // 0.1 seconds, while the burst gets 1.75.
            burst!.SetParent((SceneObject?)null, true);
            burst.GetComponentInChildren<ParticleSystem>()?.Play();
            burst.Destroy(1.75f);
        }
        SceneObject.Destroy(0.1f);
    }

    protected override void OnRemoved()
    {
        if (Game.Exited || !MotionServices.Exists(Host))
            return;
        if (expireTweenId >= 0)
            TweenEngine.Current.Stop(expireTweenId, true);
    }
}
