/*
 * Measures how long it takes, and how much memory, to parse a large levels file. Setup builds the
 * text once in memory, outside the measured time, and LoadLevelsFile parses that same text on each
 * call. No disk access is timed, because the text is passed in directly and the environment's
 * ReadText returns null.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using MorvelGame.levels;

namespace Bench;

/// <summary>Loading a levels file of 2,000 levels in 40 streams, as start-up does.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LevelsFileBenchmark
{
    private static readonly string[] templates = ["ClassicGame", "FrogGame", "Generic-Grouped", "LetterSoundTest-Feedback", "WordForming-Game", "QuizGame-Grouped", "BalloonGame", "Generic-PseudoRandom"];

    // One level in four carries an adaptation parameter its strategy lacks, so the report path is measured too.

    private string text = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var file = new StringBuilder();
        file.AppendLine("[DefaultSettings]").AppendLine("$COUNT = 12").AppendLine("levelPauseTimeout: 240").AppendLine("instructorType: Pelican");
        for (var s = 0; s < 40; s++)
        {
            file.AppendLine($"[StreamSettings:stream{s}]").AppendLine($"description: Stream {s}").AppendLine($"soundFolder: sound/stream{s}");
            for (var l = 0; l < 50; l++)
            {
                // The template index shifts by one per stream, so neighbouring levels and streams
                // differ: stream 3, level 6 gives 9 % 8 = 1, FrogGame. The unknown parameter goes
                // to levels 0, 4, up to 48, which is 13 of each stream's 50.
                file.AppendLine($"; level {l} of stream {s}")
                    .AppendLine($"#stream{s}:level{l}")
                    .AppendLine($"template: {templates[(s + l) % templates.Length]}")
                    .AppendLine($"visibleName: Nível {l}")
                    .AppendLine("instructions: instr/choose_letter")
                    .AppendLine("levelTimeOut: 90.5")
                    .AppendLine("passSettings.levelPassType: CorrectPercentage")
                    .AppendLine("levelPassParameter: 70")
                    .AppendLine("moduleParams: TrialTimeOut=8.5|ItemClickedSound=click")
                    .AppendLine(l % 4 == 0 ? "adaptationParams: nothing=1" : "levelIntention: LEVEL")
                    .AppendLine("content: a e i o u")
                    .AppendLine("ba be bi bo bu")
                    .AppendLine("{ma} me mi mo mu");
            }
        }
        text = file.ToString();
    }

    [Benchmark]
    public int LoadLevelsFile()
    {
        // A fresh environment and GameLevels per call keep levels and issues from piling up
        // between measurements.
        var env = new LevelsEnvironment { ReadText = _ => null, Templates = new LevelTemplates(112, RewardType.None) };
        var levels = new GameLevels(env);
        levels.Load(text, "levels/levels");
        // Returning a value that depends on the loaded streams and issues keeps the work from
        // being optimised away.
        return levels.GetStreamsReference().Count + levels.Issues.Count;
    }
}
