using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The scene object of one trial item: its item, its pool state, its clickability and its text.</summary>
public abstract class BaseTrialObject : Component
{
    public enum TrialItemState
    {
        ACTIVE = 0,
        DISABLED = 1,
        DEACTIVATED = 2,
    }

    /// <summary>Radius of the particle ring at this object when above 0.</summary>
    public float particleRadiusOverride;

    /// <summary>The item's world rich text: set on the template, else the first one on the object or under it.</summary>
    public RichTextMesh? text;

    private ItemHolder? itemHolder;

    // A fresh copy of the template is ACTIVE without Activate having run: factories reset it before use.
    private TrialItemState _itemState = TrialItemState.ACTIVE;
    private AudioClip? _soundClip;

    /// <summary>The factory that made the object.</summary>
    public BaseItemFactory? factory;

    /// <summary>The tap listener a factory gave the object for its trial.</summary>
    internal GameEventListener<MouseClickedEvent>? clickListener;

    /// <summary>Where the item is kept, so any component of the object finds it from the scene object alone.</summary>
    public ItemHolder ItemHolder => itemHolder.IsAlive() ? itemHolder! : itemHolder = SceneObject.AddOrGetComponent<ItemHolder>();

    public virtual TrialItemState ItemState
    {
        get => _itemState;
        set
        {
            if (value == _itemState)
                return;
            _itemState = value;
            switch (value)
            {
                case TrialItemState.ACTIVE:
                    Activate();
                    break;
                case TrialItemState.DISABLED:
                    Disable();
                    break;
                default:
                    Deactivate();
                    break;
            }
        }
    }

    public virtual TrialItem? Item { get => ItemHolder.item; set => ItemHolder.item = value; }

    /// <summary>Whether the item's text is shown: its object is active itself.</summary>
    public abstract bool TextEnabled { get; set; }

    /// <summary>The item's text takes the edition's font for level contents, when there is one.</summary>
    protected override void OnCreated()
    {
        if (text != null && LevelContentsFonts() is { } fonts)
            (text.Font, text.FallbackFonts) = fonts;
    }

    /// <summary>Shown and selectable.</summary>
    protected abstract void Activate();

    /// <summary>Shown, not selectable.</summary>
    protected abstract void Disable();

    /// <summary>Hidden and free for another item; the item's sound is let go.</summary>
    protected virtual void Deactivate()
    {
        _soundClip = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Back to the pooled form: a waiting delayed reset is dropped, then the object is deactivated.</summary>
    public virtual void ResetTrialObject()
    {
        GetComponent<DelayedTrialItemResetter>()?.StopDelayedReset();
        ItemState = TrialItemState.DEACTIVATED;
    }

    public virtual bool IsFadeSupported() => true;

    /// <summary>A routine that takes the object off the screen; kinds that fade override it.</summary>
    public virtual System.Collections.IEnumerator Fade() =>
        throw new NotImplementedException("Tried to fade " + GetType().Name + " that doesn't implement Fade()!");

    /// <summary>One recording of the item's first sound, loaded on first use and kept while the object is in play.</summary>
    public AudioClip? SoundClip
    {
        get
        {
            if (_soundClip != null)
                return _soundClip;
            var sound = Item?.FirstItemSound;
            try
            {
                _soundClip = BaseSoundEngine.LoadClip(sound);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error loading sound for item '{0}', sound clip '{1}'",
                    Item?.Name, sound == null ? "" : string.Join(",", sound.sounds)));
                Log.Exception(e, "Item sound");
                _soundClip = null;
            }
            return _soundClip;
        }
    }

    /// <summary>The edition's font for level contents and its fallbacks; none when the edition names none.</summary>
    protected static (Engine.Assets.Font Font, IReadOnlyList<Engine.Assets.Font> Fallbacks)? LevelContentsFonts()
    {
        if (FontUtil.Instance?.levelContentsFont is not { } contents)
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

    /// <summary>The item's world rich text: <see cref="text"/>, else the first one on the object or under it.</summary>
    public RichTextMesh? Text => text.IsAlive() ? text : SceneObject.GetComponentInChildrenRecursive<RichTextMesh>();

    /// <summary>Characters of the laid-out text that are drawn (tags and white space left out).</summary>
    public virtual int TextCharacterCount => Text?.CharacterCount ?? 0;

    /// <summary>Words of the laid-out text.</summary>
    public virtual int TextWordCount => Text?.WordCount ?? 0;

    public void SetTextAlpha(float alpha)
    {
        if (Text is { } shown)
            shown.Color = shown.Color.WithAlpha(alpha);
    }

    public void StartPulse() => SceneObject.StartPulseAnimation();

    /// <summary>The steps every kind's reset shares: no item, unscaled, not pulsing, fully shown, not clickable.</summary>
    protected void ResetCommonLook()
    {
        Item = null;
        Clickable = false;
        Transform.LocalScale = Vector3.One;
        GetComponent<ItemFadeOut>()?.ResetFade();
        SceneObject.StopPulseAnimation();
    }
}

/// <summary>Returns an item object to its factory's pool after a delay; a second call replaces the first.</summary>
public class DelayedTrialItemResetter : Component
{
    public BaseTrialObject? trialObject;
    private bool _isResetting;
    public BaseItemFactory? factory;
    public Routine? resetRoutine;

    /// <summary>A delayed reset is waiting.</summary>
    public bool IsResetting => _isResetting;

    protected override void OnCreated() => trialObject = GetComponent<BaseTrialObject>();

    /// <summary>
    /// Returns <paramref name="target"/>'s item object to <paramref name="factory"/> after <paramref name="delay"/>
    /// seconds; an inactive object, on which no routine runs, is returned at once.
    /// </summary>
    public static void AddDelayedResetToTarget(SceneObject target, BaseItemFactory? factory, float delay)
    {
        var trialObject = target.GetComponent<BaseTrialObject>();
        if (trialObject == null || trialObject.ItemState == BaseTrialObject.TrialItemState.DEACTIVATED)
            return;
        if (!target.ActiveInHierarchy)
        {
            Log.Warning("Item " + target.Name + " is disabled, resetting immediately");
            Reset(factory, trialObject);
            return;
        }
        var resetter = target.AddOrGetComponent<DelayedTrialItemResetter>();
        resetter.trialObject ??= trialObject;
        resetter.factory = factory;
        resetter.StopDelayedReset();
        resetter.resetRoutine = resetter.StartRoutine(resetter.ResetRoutine(delay));
    }

    public void StopDelayedReset()
    {
        if (resetRoutine != null)
            StopRoutine(resetRoutine);
        resetRoutine = null;
        _isResetting = false;
    }

    private System.Collections.IEnumerator ResetRoutine(float delay)
    {
        _isResetting = true;
        if (delay > 0)
            yield return new WaitForSeconds(delay);
        resetRoutine = null;
        Reset(factory, trialObject);
        _isResetting = false;
    }

    private static void Reset(BaseItemFactory? factory, BaseTrialObject? trialObject)
    {
        if (trialObject == null || trialObject.IsDestroyed)
            return;
        if (factory != null)
            factory.ResetItemObject(trialObject);
        else
            trialObject.ResetTrialObject();
    }
}
