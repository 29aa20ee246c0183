using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.trialgame;

/// <summary>
/// Takes an answered item off the screen by lowering its alpha over a time, after an optional wait, and optionally
/// destroys it at the end. The component is switched off while no fade runs; switching it off during a fade ends the
/// fade at alpha 0, except where a kind says otherwise.
/// </summary>
public abstract class ItemFadeOut : Component
{
    private bool resetting;

    /// <summary>A fade is running.</summary>
    public bool IsFading { get; protected set; }

    /// <summary>Starts a fade of <paramref name="time"/> seconds after <paramref name="wait"/> seconds; nothing while one runs.</summary>
    public abstract void Fade(float time, bool destroy, float wait, bool includeChildren);

    /// <summary>Sets the faded parts' alpha at once.</summary>
    public abstract void SetAlpha(float alpha);

    protected override void OnCreated()
    {
        if (!IsFading)
            Enabled = false;
    }

    /// <summary>An item back in its pool: shown at alpha 1 and idle, without the end-of-fade reaction.</summary>
    public virtual void ResetFade()
    {
        resetting = true;
        IsFading = false;
        Enabled = false;
        resetting = false;
        SetAlpha(1f);
    }

    /// <summary>The switch-off is the end of a fade, not a reset.</summary>
    protected bool EndsFade => IsFading && !resetting;

    /// <summary>The end of a fade: the item stays at alpha 0, or goes.</summary>
    protected void EndAtZero(bool destroy)
    {
        IsFading = false;
        SetAlpha(0f);
        if (destroy)
            SceneObject.Destroy();
    }
}

/// <summary>The sprite and mesh kinds: a wait counted down on scaled time, then a straight line from the start alpha to 0.</summary>
public abstract class TimedItemFadeOut : ItemFadeOut
{
    public float origAlpha = 1f;
    public float timer;
    public float fadeTime;
    public float waitTime;
    public bool destroy;

    protected void Begin(float time, bool destroy, float wait, float startAlpha)
    {
        this.destroy = destroy;
        origAlpha = startAlpha;
        (fadeTime, waitTime, timer) = (time, wait, 0f);
        IsFading = true;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (waitTime > 0f)
        {
            waitTime -= dt;
            return;
        }
        timer += dt;
        if (timer >= fadeTime)
        {
            Enabled = false;
            return;
        }
        SetAlpha(origAlpha + (0f - origAlpha) * timer / fadeTime);
    }

    protected override void OnDeactivated()
    {
        if (!EndsFade)
            return;
        timer = 0f;
        BeforeFadeEnds();
        EndAtZero(destroy);
    }

    /// <summary>What a kind does at the end of a fade, before the item is left at alpha 0.</summary>
    protected virtual void BeforeFadeEnds() { }

    public override void ResetFade()
    {
        base.ResetFade();
        timer = 0f;
    }
}

/// <summary>Fades the sprites of an item, and of its children when asked, with the rich or plain text of its child "Text".</summary>
public class SpriteItemFadeOut : TimedItemFadeOut
{
    private SpriteRenderer[] _spriteRenderers = [];
    private TextMesh? _textMesh;
    private RichTextMesh? _richText;

    protected override void OnCopied(IReferenceMap map)
    {
        _spriteRenderers = [];
        (_textMesh, _richText) = (null, null);
    }

    public override void Fade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (Enabled || IsFading)
            return;
        var renderers = new List<SpriteRenderer>();
        if (includeChildren)
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        else if (GetComponent<SpriteRenderer>() is { } own)
            renderers.Add(own);
        if (renderers.Count == 0)
            throw new InvalidOperationException("No sprite renderer in " + Name);
        _spriteRenderers = [.. renderers];
        var text = Transform.Find(SpriteTrialObject.TEXT_CHILD)?.SceneObject;
        _textMesh = text?.GetComponent<TextMesh>();
        _richText = text?.GetComponent<RichTextMesh>();
        Begin(time, destroy, wait, _spriteRenderers[0].Color.A);
    }

    public override void SetAlpha(float alpha)
    {
        foreach (var renderer in _spriteRenderers)
            if (renderer.IsAlive())
                renderer.Color = renderer.Color.WithAlpha(alpha);
        if (_textMesh != null)
            _textMesh.Color = _textMesh.Color.WithAlpha(alpha);
        if (_richText != null)
            _richText.Alpha = alpha;
    }
}

/// <summary>
/// Fades an item drawn on a canvas through its canvas group. Switched off in the middle of a fade it keeps its alpha,
/// and the fade goes on when it is switched on again.
/// </summary>
public class CanvasGroupItemFadeOut : ItemFadeOut
{
    public CanvasGroup? canvasGroup;
    public bool destroy;
    /// <summary>Seconds since the fade's start; negative while waiting.</summary>
    public float timer;
    public float fadeTime;
    public float origAlpha = 1f;
    public bool isFading;

    private CanvasGroup? Group => canvasGroup ??= GetComponent<CanvasGroup>();

    public override void Fade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (isFading)
            return;
        Enabled = true;
        this.destroy = destroy;
        isFading = IsFading = true;
        fadeTime = time;
        origAlpha = Group?.Alpha ?? 1f;
        timer = -wait;
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer < 0f)
            return;
        if (timer >= fadeTime)
        {
            isFading = false;
            Enabled = false;
            return;
        }
        SetAlpha(origAlpha + (0f - origAlpha) * timer / fadeTime);
    }

    public override void SetAlpha(float alpha)
    {
        if (Group != null)
            Group.Alpha = alpha;
    }

    public override void ResetFade()
    {
        isFading = false;
        base.ResetFade();
        timer = 0f;
    }

    protected override void OnDeactivated()
    {
        // An interrupted fade keeps its place and resumes when switched on again.
        if (isFading || !IsFading)
            return;
        timer = 0f;
        EndAtZero(destroy);
    }
}
