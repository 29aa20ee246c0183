/*
 * Runs every curriculum against the same simulated children and prints the results as one table.
 * Run reads the options, sets up storage in a temporary folder, loads the item lists and hands
 * each curriculum in turn to LearningBenchmark.Run. The table goes to standard output and, when a
 * path was given, WriteTable puts it into that file too. The temporary folder is deleted however
 * the run ends.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace Bench.Learning;

/// <summary>
/// dotnet run -c Release --project bench -- learning [--children N] [--sessions N] [--minutes M] [--readme PATH]
/// Prints the table; with --readme, also writes it between the result markers of that file.
/// </summary>
public static class LearningProgram
{
    public const string TABLE_START = "<!-- learning results -->";
    public const string TABLE_END = "<!-- /learning results -->";

    /// <summary>
    /// Returns 0 on success, 1 when a curriculum stops with a CurriculumException and 2 for an
    /// unknown option. Other exceptions reach the caller, though the finally block still runs
    /// first.
    /// </summary>
    public static int Run(string[] args)
    {
        int children = 50, sessions = 20;
        double minutes = 15;
        string? readme = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--children": children = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--sessions": sessions = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--readme": readme = args[i + 1]; break;
                default: Console.Error.WriteLine("Unknown option " + args[i]); return 2;
            }
        }
        Log.WriteToConsole = false;
        var root = SourceContent.FolderWith(Curricula.LEVELS_FILE);
        var data = Directory.CreateTempSubdirectory("morvel-learning-");
        try
        {
            // Players are kept in memory; the data folder only has to exist.
            DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(data.FullName));
            var read = Curricula.Reader(root);
            var lists = Curricula.Items(read);
            var rows = new List<CurriculumFigures>();
            var firstId = 9_000_000L;
            foreach (var curriculum in Curricula.All(read, lists))
            {
                var started = DateTime.UtcNow;
                rows.Add(LearningBenchmark.Run(curriculum, lists, ChildModel.Default, children, sessions, minutes * 60, firstId));
                // Keeps the player ids of the curricula apart, since per-player state outlives a
                // run. With 50 children the first takes 9,000,000 to 9,000,049 and the next starts
                // at 9,100,000; more than 100,000 children would make the ranges overlap.
                firstId += 100_000;
                // Timings go to the error stream, so redirected standard output holds just the
                // table.
                Console.Error.WriteLine($"{curriculum.Name}: {(DateTime.UtcNow - started).TotalSeconds:F0} s");
            }
            var table = LearningBenchmark.Table(rows, sessions, minutes);
            Console.WriteLine(table);
            if (readme is not null)
                WriteTable(readme, table);
            return 0;
        }
        catch (CurriculumException e)
        {
            Console.Error.WriteLine("Benchmark stopped: " + e.Message);
            return 1;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void WriteTable(string path, string table)
    {
        var text = File.ReadAllText(path);
        var start = text.IndexOf(TABLE_START, StringComparison.Ordinal);
        var end = text.IndexOf(TABLE_END, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid start, so this also catches it.
        if (start < 0 || end < start)
            throw new InvalidDataException(path + " has no result markers");
        // Both markers stay in the text, so a later run can replace the table again.
        File.WriteAllText(path, text[..(start + TABLE_START.Length)] + "\n" + table + text[end..]);
    }
}
