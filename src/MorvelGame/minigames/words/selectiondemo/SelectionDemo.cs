using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.selectiondemo;

/// <summary>The plainest demonstration of choosing a word: the trial's cards in a row, answered through the framework.</summary>
public class SelectionDemo : BaseTrialGame
{
    public const string TEST_CONTENT = "top[mop] | map";

    protected override void OnStarted()
    {
        base.OnStarted();
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    protected override DeveloperLevel DeveloperLevel => new("SelectionDemo") { Content = [TEST_CONTENT], FeedbackTest = false };

    public override List<TrialItem>? GenerateTrial()
    {
        SetTrialInstruction();
        ((PositioningItemFactory)trialItemFactory!).GenerateLineTrial(activeTrial!, 0, itemBehaviour.ItemClicked, false);
        PlayTrialInstruction(0, null, false);
        return activeTrial!.Items;
    }
}
