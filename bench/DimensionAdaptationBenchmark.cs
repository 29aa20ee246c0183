/*
 * Measures adaptive trial selection and the psi estimator apart from any scene. Setup builds both
 * once, and each benchmark call feeds an answer back, so the measured state evolves from call to
 * call. The answer counter varies the replies in a fixed pattern.
 */
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace Bench;

/// <summary>
/// One trial of the dimension adaptation over the shipped contents files (choice of type, row,
/// target and distractors, then answer and result), and one psi-estimator step on a 40 × 20 grid.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DimensionAdaptationBenchmark
{
    /// <summary>
    /// Serves texts from the store and reports sounds and images as missing, so the adaptation gets
    /// nothing but text here.
    /// </summary>
    private sealed class Texts(ResourceStore store) : IAdaptationResources
    {
        public RandomSound? GetRandomSound(string folder, string soundName) => null;
        public bool SoundExists(string path) => false;
        public string? FindImage(string folder, string name) => null;
        public string? GetText(string path) => store.LoadText(path);
    }

    private GeneralDimensionAdaptation adaptation = null!;
    private PsiModel psi = null!;
    private int answer;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var content = new ResourceStore(SourceContent.FolderWith(GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE));
        var player = new TransientDimensionPlayer(42);
        var level = new GameLevel("Generic-Dimension", new LevelTemplates(112, RewardType.None));
        // Keeps the trial count out of reach, because the benchmark goes on asking for trials.
        level.settings!.adaptationSettings.trialCount = int.MaxValue;
        adaptation = (GeneralDimensionAdaptation)AdaptationBase.CreateAdaptationInstance(level, new AdaptationEnvironment
        {
            Resources = new Texts(content),
            CurrentPlayer = () => player,
        })!;
        psi = new PsiModel(Enumerable.Range(1, 30).Select(x => (double)x).ToArray(), 1, 30, 40, 0.5, 8, 20, 0.5, 0.02);
    }

    [Benchmark]
    public void DimensionTrial()
    {
        var trial = adaptation.GetNextTrial()!;
        var target = trial.firstTarget!.RichText;
        var wrong = trial.Items.Where(item => !item.IsTarget).Select(item => item.RichText).ToList();
        // Every third counter value answers wrongly, beginning with 0, unless the trial has no
        // distractor to choose.
        var right = answer++ % 3 != 0 || wrong.Count == 0;
        adaptation.PlayerSelectedAnswer(right ? target : wrong[0], right, 1f, [target], wrong, 1f);
        adaptation.TrialFinished(right ? TrialResult.CorrectOnFirst : TrialResult.Wrong, 1);
    }

    [Benchmark]
    public double PsiStep()
    {
        // The reply belongs to the x just proposed, so each step asks first and then updates.
        // Counter values 0, 4, 8 and so on report 0, the others 1.
        var x = psi.getBestX();
        psi.update(x, answer++ % 4 == 0 ? 0 : 1);
        return x;
    }
}
