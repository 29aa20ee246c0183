using MorvelGame.adaptation;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.frog;

/// <summary>The frog game's factory: the module makes the flowers itself and registers them here, so the framework finds the trial's objects.</summary>
public class FlowerItemFactory : SpriteItemFactory
{
    public void Register(BaseTrialObject trialObject) => AdoptObject(trialObject);

    /// <summary>The object leaves the trial's active objects for the pool holder, staying where it is.</summary>
    public void TakeOutOfPlay(BaseTrialObject trialObject)
    {
        SetTrialItemParent(trialObject.Transform, false, true);
        if (trialObject.ItemState == BaseTrialObject.TrialItemState.ACTIVE)
            trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
    }

    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, LayoutParameter layout, MorvelGame.ui.GameEventListener<MorvelGame.ui.MouseClickedEvent>? clickListener,
        MorvelGame.ui.GameEventListener<T>? removeItemListener) =>
        throw new InvalidOperationException("The frog game makes its flowers itself");
}
