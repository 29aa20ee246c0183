using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>A world item whose selectability is its event dispatcher's clickable flag.</summary>
public abstract class TrialObject : BaseTrialObject
{
    protected override void OnItemStateChanged(TrialItemState state)
    {
        switch (state)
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

    /// <summary>Shown and clickable.</summary>
    protected virtual void Activate()
    {
        SceneObject.SetActive(true);
        Clickable = true;
    }

    /// <summary>Still shown, not clickable.</summary>
    protected virtual void Disable()
    {
        SceneObject.SetActive(true);
        Clickable = false;
    }

    /// <summary>Not clickable, back to its pooled form and hidden.</summary>
    protected virtual void Deactivate()
    {
        Clickable = false;
        base.OnItemStateChanged(TrialItemState.DEACTIVATED);
        SceneObject.SetActive(false);
    }
}
