using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.star;

/// <summary>Holds the trial while items come back after a wrong answer, and moves a disabled card out of play first.</summary>
public class StarGameItemBehaviour : BaseItemBehaviour
{
    public override System.Collections.IEnumerator EnableItemsAfterDelay(float delay)
    {
        baseModule.trialBehaviour.trialAnimPlaying = true;
        yield return base.EnableItemsAfterDelay(delay);
        baseModule.trialBehaviour.trialAnimPlaying = false;
    }

    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        baseModule.trialItemFactory?.SetTrialItemParent(itemObject.Transform, false, true);
        base.DisableTrialItem(itemObject, fadeTime, delay);
    }
}
