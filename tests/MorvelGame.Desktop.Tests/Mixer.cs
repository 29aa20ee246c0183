using MorvelGame.trialgame;

namespace MorvelGame.Desktop.Tests;

/// <summary>What reached the mixer in a stepped run, which logs every clip a source starts instead of playing it.</summary>
internal static class Mixer
{
    private static readonly string[] ANSWERS = [LevelSounds.CORRECT_ON_FIRST, LevelSounds.CORRECT_ITEM, LevelSounds.WRONG_ITEM, LevelSounds.ITEM_CLICKED];

    /// <summary>The clips the run's sources started, in order.</summary>
    public static List<string> Heard(string output) =>
        [.. output.Split('\n').Select(line => line.IndexOf(Program.SILENT_SOUND_LOG, StringComparison.Ordinal) is var at and >= 0
                ? line[(at + Program.SILENT_SOUND_LOG.Length)..].Split(" on ")[0].Trim()
                : null)
            .OfType<string>()];

    /// <summary>A tap on an item was answered with one of the level's answer sounds.</summary>
    public static void HeardAnAnswer(string output) =>
        Assert.True(Heard(output).Any(ANSWERS.Contains), "no answer sound reached the mixer: " + string.Join(", ", Heard(output)));

    public static void HeardEach(string output, params string[] clips)
    {
        var heard = Heard(output);
        Assert.All(clips, clip => Assert.True(heard.Contains(clip), clip + " did not reach the mixer: " + string.Join(", ", heard)));
    }
}
