/*
 * Owns a list of child objects and changes their opacity together, while subclasses define how the
 * alpha of a single object is read and written. The fade methods all lead to the SetAlpha
 * coroutine, which picks the targets, starts a tween on the Alpha property and waits for it; the
 * Alpha setter passes each value on to the targets. The tween id, target list and destroy flag are
 * shared by all fades of the container, so only one fade is in effect at a time. The coroutine
 * does its work only while it is being stepped.
 */
using System.Collections;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.levelselect.map;

/// <summary>
/// Holds pawns or paths and fades them through one property tween. A later fade replaces the running one's targets
/// and destroy flag; every waiting fade of the container then ends with the newest tween.
/// </summary>
public abstract class MapObjectContainer<T> : Component where T : Component
{
    /// <summary>
    /// A value of -1 means no tween, which is what StopAlphaTween tests for.
    /// </summary>
    protected int alphaTween = -1;
    protected float currentAlpha = 1f;
    /// <summary>
    /// While this is null, the Alpha setter applies to every object in the container.
    /// </summary>
    protected List<T>? alphaTargets;
    protected bool destroyAlphaTargetsAfterFading;
    protected List<T> containerObjects = [];

    public abstract float GetAlpha(T containerObject);

    public abstract void SetAlpha(T containerObject, float alpha);

    public float Alpha
    {
        get => currentAlpha;
        set
        {
            if (MathF.Abs(value - currentAlpha) > float.Epsilon)
            {
                // The loop runs over a copy, so a SetAlpha override that adds or removes objects
                // does not break the enumeration.
                foreach (var o in containerObjects.ToArray())
                {
                    if (alphaTargets == null || alphaTargets.Contains(o))
                        SetAlpha(o, value);
                }
            }
            currentAlpha = value;
        }
    }

    public int Count => containerObjects.Count;

    public T this[int index]
    {
        get => containerObjects[index];
        // Unlike AddObject and RemoveObjectAt, the setter only swaps the list entry: it neither
        // reparents the new object nor destroys the old one.
        set => containerObjects[index] = value;
    }

    public void AddObject(T? o)
    {
        if (o == null)
            return;
        o.SceneObject.SetParent(SceneObject, keepWorld: true);
        containerObjects.Add(o);
    }

    public void RemoveObjectAt(int index)
    {
        containerObjects[index].SceneObject.Destroy();
        containerObjects.RemoveAt(index);
    }

    public bool RemoveObject(T o)
    {
        var index = containerObjects.IndexOf(o);
        if (index < 0)
            return false;
        RemoveObjectAt(index);
        return true;
    }

    public void Clear()
    {
        StopAlphaTween();
        // Emptying the target list as well means a fade still waiting finds nothing left to
        // destroy when it resumes.
        alphaTargets?.Clear();
        foreach (var o in containerObjects)
            o.SceneObject.Destroy();
        containerObjects.Clear();
    }

    public IEnumerator FadeOutAll(float duration, bool destroyAfter) => SetAlpha(0f, duration, containerObjects, destroyAfter);

    public IEnumerator FadeInAll(float duration) => SetAlpha(1f, duration, containerObjects, false);

    public IEnumerator FadeOutOnly(IList<T> onlyObjects, float duration, bool destroyAfter) => SetAlpha(0f, duration, onlyObjects, destroyAfter);

    public IEnumerator FadeInOnly(IList<T> onlyObjects, float duration) => SetAlpha(1f, duration, onlyObjects, false);

    /// <summary>
    /// The exceptions are applied when this method is called, not when the coroutine takes its
    /// first step, so objects added in between are not among the targets.
    /// </summary>
    public IEnumerator FadeOutExcept(IList<T> exceptObjects, float duration, bool destroyAfter) =>
        SetAlpha(0f, duration, containerObjects.Where(o => !exceptObjects.Contains(o)).ToList(), destroyAfter);

    public IEnumerator FadeInExcept(IList<T> exceptObjects, float duration) =>
        SetAlpha(1f, duration, containerObjects.Where(o => !exceptObjects.Contains(o)).ToList(), false);

    public IEnumerator SetAlpha(float alpha, float duration, IList<T>? targetObjects, bool destroyAfter)
    {
        // An empty target list ends here without disturbing a running fade, whereas null stands
        // for all objects.
        if (targetObjects is { Count: 0 })
            yield break;
        destroyAlphaTargetsAfterFading = destroyAfter;
        StopAlphaTween();
        // FadeOutAll passes the container's own list, so a copy is needed: the removal loop below
        // shrinks that list while still checking against the targets.
        alphaTargets = targetObjects?.ToList();
        if (duration == 0f)
        {
            Alpha = alpha;
            yield break;
        }
        // The tween starts from the first target's real alpha, because currentAlpha may stem from
        // a fade of other objects. All targets then follow this single value.
        var first = targetObjects is { Count: > 0 } ? targetObjects[0] : containerObjects.FirstOrDefault();
        if (first != null)
            currentAlpha = GetAlpha(first);
        var tween = TweenEngine.Current.Property(this, nameof(Alpha), () => Alpha, v => Alpha = v, alpha, duration);
        tween.SetEase(Ease.Linear);
        alphaTween = tween.Id;
        while (TweenEngine.Current.IsActive(alphaTween))
            yield return null;
        if (!destroyAlphaTargetsAfterFading || alphaTargets == null)
            yield break;
        // Going backwards keeps the indexes still to be visited valid after RemoveAt.
        for (var i = containerObjects.Count - 1; i >= 0; i--)
        {
            if (!alphaTargets.Contains(containerObjects[i]))
                continue;
            containerObjects[i].SceneObject.Destroy();
            containerObjects.RemoveAt(i);
        }
    }

    /// <summary>The objects a running fade destroys at its end.</summary>
    protected bool IsFadingToDestroy(T o) => destroyAlphaTargetsAfterFading && alphaTargets != null && alphaTargets.Contains(o);

    protected void StopAlphaTween()
    {
        if (alphaTween >= 0)
            TweenEngine.Current.Stop(alphaTween);
        alphaTween = -1;
    }
}
