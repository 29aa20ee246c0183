using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>A world item whose selectability is its event dispatcher's clickable flag.</summary>
public abstract class TrialObject : BaseTrialObject
{
    protected override void OnCreated()
    {
        text ??= SceneObject.GetComponentInChildrenRecursive<RichTextMesh>();
        base.OnCreated();
    }

    public override bool TextEnabled
    {
        get => text != null && text.SceneObject.ActiveSelf;
        set => text?.SceneObject.SetActive(value);
    }

    /// <summary>Shown, then clickable.</summary>
    protected override void Activate()
    {
        SceneObject.SetActive(true);
        Clickable = true;
    }

    /// <summary>Still shown, not clickable.</summary>
    protected override void Disable()
    {
        SceneObject.SetActive(true);
        Clickable = false;
    }

    /// <summary>Not clickable, then hidden.</summary>
    protected override void Deactivate()
    {
        Clickable = false;
        base.Deactivate();
    }
}
