using Engine.UI;
using MorvelGame.trialgame;

namespace MorvelGame.effects;

/// <summary>The user-interface kind of the item fade-out: a wait, then the graphic's alpha falls in a straight line to 0.</summary>
public class GUIFadeOut : TimedItemFadeOut
{
    private Graphic? graphic;

    private Graphic? Target => graphic ??= GetComponent<Graphic>();

    /// <summary>The alpha the running fade started from.</summary>
    public float originalAlpha => origAlpha;

    public float Alpha
    {
        get => Target?.Color.A ?? 0f;
        set => SetAlpha(value);
    }

    public override void SetAlpha(float alpha)
    {
        if (Target is { } g)
            g.Color = g.Color.WithAlpha(alpha);
    }

    /// <summary>Ignored while a fade runs; <paramref name="includeChildren"/> has no effect.</summary>
    public override void Fade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (!Enabled)
            Begin(time, destroy, wait, Alpha);
    }

    /// <summary>Enabled in a scene without a fade it runs one of time 0 on its first frame, ending invisible.</summary>
    protected override void OnCreated()
    {
    }

    /// <summary>Switched off, by its fade's end or otherwise, the graphic is left invisible.</summary>
    protected override void OnDeactivated()
    {
        IsFading = false;
        SetAlpha(0f);
        timer = 0f;
        if (destroy)
            SceneObject.Destroy();
    }
}
