using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.ui;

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

    /// <summary>The item's text takes the edition's font for level contents, when there is one.</summary>
    protected override void OnCreated()
    {
        if (Text is { } text && LevelContentsFonts() is { } fonts)
            (text.Font, text.FallbackFonts) = fonts;
    }

    /// <summary>The edition's font for level contents and its fallbacks; none when the edition names none.</summary>
    protected static (Engine.Assets.Font Font, IReadOnlyList<Engine.Assets.Font> Fallbacks)? LevelContentsFonts()
    {
        if (core.FontUtil.Instance?.levelContentsFont is not { } contents)
            return null;
        var chain = contents.Chain();
        return (chain[0], [.. chain.Skip(1)]);
    }

    /// <summary>The flag of the object's event dispatcher, which the touch road reads.</summary>
    public bool Clickable
    {
        get => SceneObject.IsClickable();
        set => SceneObject.SetClickable(value);
    }

    public TrialItemState ItemState
    {
        get => itemState;
        set
        {
            if (value == itemState)
                return;
            itemState = value;
            factory?.MarkActiveTrialObjectsChanged();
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
        SceneObject.StopPulseAnimation();
    }

    /// <summary>The item's world rich text: the first one on the object or under it, active or not.</summary>
    public RichTextMesh? Text => SceneObject.GetComponentInChildrenRecursive<RichTextMesh>();

    /// <summary>Characters of the laid-out text that are drawn (tags and white space left out).</summary>
    public virtual int TextCharacterCount => Text?.CharacterCount ?? 0;

    /// <summary>Words of the laid-out text.</summary>
    public virtual int TextWordCount => Text?.WordCount ?? 0;

    /// <summary>Whether the item's text is shown: its object is active itself.</summary>
    public virtual bool TextEnabled
    {
        get => Text is { } text && text.SceneObject.ActiveSelf;
        set => Text?.SceneObject.SetActive(value);
    }

    public virtual bool IsFadeSupported() => true;

    /// <summary>A routine that takes the object off the screen; kinds that fade override it.</summary>
    public virtual System.Collections.IEnumerator Fade() =>
        throw new NotImplementedException("Tried to fade " + GetType().Name + " that doesn't implement Fade()!");

    public void SetTextAlpha(float alpha)
    {
        if (Text is { } text)
            text.Color = text.Color.WithAlpha(alpha);
    }

    public void StartPulse() => SceneObject.StartPulseAnimation();
}

/// <summary>Returns an item to its factory's pool after a delay; a second call replaces the first.</summary>
public class DelayedTrialItemResetter : Component
{
    private Routine? pending;

    /// <summary>The item waits to go back to its pool.</summary>
    public bool IsResetting => pending != null;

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
