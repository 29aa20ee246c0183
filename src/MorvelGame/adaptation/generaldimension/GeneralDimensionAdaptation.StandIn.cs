// Stand-in: the dimension adaptation over letters, syllables and words replaces this file. Until
// then a level that asks for it fails to start with a clear error instead of playing nothing.
using MorvelGame.trialgame;

namespace MorvelGame.adaptation.generaldimension;

public class GeneralDimensionAdaptation : AdaptationBase
{
    public override void SetupAdaptation() =>
        throw new NotImplementedException("The dimension adaptation is not available in this build (level " + LevelName + ")");

    public override void SetContent(List<string>? content) { }
    public override int GetTrialsLeft(bool includePracticeTrials) => 0;
    protected override Trial? GetNextTrialInternal() => null;
    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes) { }
}
