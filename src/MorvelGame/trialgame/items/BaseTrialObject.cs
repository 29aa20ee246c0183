using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>The scene object of one trial item: its item, its pool state, its clickability and its text.</summary>
public abstract class BaseTrialObject : Component
{
    public enum TrialItemState
    {
        DEACTIVATED = 0,
        ACTIVE = 1,
        DISABLED = 2,
    }

    private TrialItem? item;
    private TrialItemState itemState = TrialItemState.DEACTIVATED;

    /// <summary>Radius of the particle ring at this object when above 0.</summary>
    public float particleRadiusOverride;

    /// <summary>The factory that made the object, which hands it the clicks.</summary>
    public BaseItemFactory? factory;

    public virtual TrialItem? Item { get => item; set => item = value; }

    public bool Clickable { get; set; }

    public TrialItemState ItemState
    {
        get => itemState;
        set
        {
            if (value == itemState)
                return;
            itemState = value;
            OnItemStateChanged(value);
        }
    }

    protected virtual void OnItemStateChanged(TrialItemState state)
    {
        if (state == TrialItemState.DEACTIVATED)
            ResetObject();
    }

    /// <summary>Back to the state of a fresh object of the template.</summary>
    public virtual void ResetObject()
    {
        item = null;
        Clickable = false;
        Transform.LocalScale = Vector3.One;
        GetComponent<ItemFadeOut>()?.ResetFade();
        GetComponent<ItemPulse>()?.StopPulse();
    }

    public TextMesh? Text => SceneObject.GetComponentInChildren<TextMesh>(true);

    public void SetTextAlpha(float alpha)
    {
        if (Text is { } text)
            text.Color = text.Color.WithAlpha(alpha);
    }

    /// <summary>A tap on the object while it is clickable: the factory's listener judges it.</summary>
    public void Click()
    {
        if (Clickable && SceneObject.ActiveInHierarchy)
            factory?.ItemClicked(this);
    }

    public void StartPulse() => (GetComponent<ItemPulse>() ?? AddComponent<ItemPulse>()).StartPulse();
}

/// <summary>Switches the clickability of an object with a trial object on it.</summary>
public static class TrialClickability
{
    public static void Set(SceneObject target, bool clickable)
    {
        if (target.GetComponent<BaseTrialObject>() is { } trialObject)
            trialObject.Clickable = clickable;
        var buttons = new List<Engine.UI.Button>();
        target.GetComponentsInChildren(buttons, true);
        foreach (var button in buttons)
            button.Interactable = clickable;
    }
}

/// <summary>A gentle scale pulse on a correctly answered item.</summary>
public class ItemPulse : Component
{
    public const float PERIOD = 0.6f;
    public const float AMOUNT = 0.08f;

    private Vector3 baseScale;
    private float phase;
    private bool pulsing;

    public void StartPulse()
    {
        if (pulsing)
            return;
        baseScale = Transform.LocalScale;
        phase = 0;
        pulsing = true;
    }

    public void StopPulse()
    {
        if (pulsing)
            Transform.LocalScale = baseScale;
        pulsing = false;
    }

    protected override void OnFrame()
    {
        if (!pulsing)
            return;
        phase += Time.DeltaTime;
        var s = 1 + AMOUNT * MathF.Sin(phase / PERIOD * MathF.Tau);
        Transform.LocalScale = baseScale * s;
    }
}

/// <summary>Scales an item to nothing with a back ease-in, after a wait; the tween stops when the item goes back to its pool.</summary>
public class ItemFadeOut : Component
{
    private int tweenId = -1;
    private Vector3 startScale = Vector3.One;

    public bool IsFading { get; private set; }

    public void StartFade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (IsFading)
            return;
        IsFading = true;
        startScale = Transform.LocalScale;
        var tween = TweenEngine.Current.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector3.Zero, time, this);
        tween.SetDelay(wait).SetEase(Ease.InBack);
        if (destroy)
            tween.OnComplete(() => SceneObject.Destroy());
        tweenId = tween.Id;
    }

    public void ResetFade()
    {
        if (tweenId >= 0)
            TweenEngine.Current.Stop(tweenId);
        tweenId = -1;
        if (IsFading)
            Transform.LocalScale = startScale;
        IsFading = false;
    }
}

/// <summary>Returns an item to its factory's pool after a delay; a second call replaces the first.</summary>
public class DelayedTrialItemResetter : Component
{
    private Routine? pending;

    public void ResetAfter(BaseItemFactory? factory, float delay)
    {
        var target = GetComponent<BaseTrialObject>();
        if (pending != null)
            StopRoutine(pending);
        pending = null;
        if (delay <= 0 || !IsActiveAndEnabled)
        {
            if (delay > 0)
                Log.Warning("Resetting inactive item " + Name + " at once");
            Reset(factory, target);
            return;
        }
        pending = StartRoutine(Wait(factory, target, delay));
    }

    private System.Collections.IEnumerator Wait(BaseItemFactory? factory, BaseTrialObject? target, float delay)
    {
        yield return new WaitForSeconds(delay);
        pending = null;
        Reset(factory, target);
    }

    private static void Reset(BaseItemFactory? factory, BaseTrialObject? target)
    {
        if (target == null)
            return;
        if (factory != null)
            factory.ResetTrialItem(target);
        else
            target.ItemState = BaseTrialObject.TrialItemState.DEACTIVATED;
    }
}
