/*
 * Plays whole levels through the adaptation code with no scene or player input. Setup builds one
 * level per adaptation type, and each benchmark passes its level to PlayAll, which creates a fresh
 * adaptation and answers trials until they run out. The level objects are reused between calls, so
 * only the adaptation starts anew.
 */
using BenchmarkDotNet.Attributes;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace Bench;

/// <summary>Starting a level (parameters and content) and handing out every trial, as the level module does per level.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AdaptationBenchmark
{
    private GameLevel groupedLevel = null!;
    private GameLevel pseudoRandomLevel = null!;

    [GlobalSetup]
    public void Setup()
    {
        string[] words = ["pato", "bola", "casa", "mão", "pão", "sapo", "lua", "ilha", "uva", "ovo"];
        // For i = 0 this gives text="Ache" pato, c{a}sa[casa_0] | mão sapo: doubled braces come
        // out as single ones, and the number keeps the 200 rows distinct.
        var sets = Enumerable.Range(0, 200).Select(i => $"text=\"Ache\" {words[i % 10]}, c{{a}}sa[casa_{i}] | {words[(i + 3) % 10]} {words[(i + 5) % 10]}");
        groupedLevel = Level(AdaptationType.GroupedSetsAdaptation, sets);
        pseudoRandomLevel = Level(AdaptationType.PseudoRandomAdaptation, Enumerable.Range(0, 40).Select(i => words[i % 10] + i));
    }

    private static GameLevel Level(AdaptationType type, IEnumerable<string> content)
    {
        var settings = new LevelSettings();
        settings.adaptationSettings.adaptation = type;
        return new GameLevel { FullName = "bench:level", settings = settings, contentRawData = content.ToList() };
    }

    private static int PlayAll(GameLevel level)
    {
        var adaptation = AdaptationBase.CreateAdaptationInstance(level)!;
        var trials = 0;
        // A null trial ends the level. Each trial is answered with its own target and finished
        // before the next is requested.
        while (adaptation.GetNextTrial() is { } trial)
        {
            trials += trial.Items.Count;
            adaptation.PlayerSelectedAnswer(trial.firstTarget!.loggingName, true, 1f, [trial.firstTarget.loggingName], [], 1f);
            adaptation.TrialFinished(TrialResult.CorrectOnFirst, 1);
        }
        return trials;
    }

    [Benchmark]
    public int GroupedSets200() => PlayAll(groupedLevel);

    [Benchmark]
    public int PseudoRandom40() => PlayAll(pseudoRandomLevel);
}
