using System.Text;

namespace MorvelGame.Tests;

/// <summary>
/// The damaged inputs in fixtures/repros, named by the loader they are handed to (the name's prefix), and a
/// bounded run for them: a hang or a runaway allocation fails the test instead of the test run.
/// </summary>
internal static class Repros
{
    public const string FOLDER = "fixtures/repros";
    public static readonly TimeSpan BOUND = TimeSpan.FromSeconds(10);
    public const long MAX_ALLOCATED = 64L << 20;

    private static string Folder => Path.Combine(AppContext.BaseDirectory, FOLDER);

    public static TheoryData<string> Named(string prefix) =>
        [.. Directory.GetFiles(Folder, prefix + "*.bin").Select(f => Path.GetFileName(f)).Order()];

    public static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

    public static string Text(string name) => Encoding.UTF8.GetString(Read(name)).TrimStart('\uFEFF');

    /// <summary>Runs <paramref name="load"/> on a worker within <see cref="BOUND"/> and <see cref="MAX_ALLOCATED"/>; what it threw, or null.</summary>
    public static async Task<Exception?> Bounded(Action load)
    {
        var work = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Exception? error = null;
            try
            {
                load();
            }
            catch (Exception e)
            {
                error = e;
            }
            return (error, allocated: GC.GetAllocatedBytesForCurrentThread() - before);
        });
        var (thrown, allocated) = await work.WaitAsync(BOUND);
        Assert.True(allocated < MAX_ALLOCATED, $"the loader allocated {allocated >> 20} MiB");
        return thrown;
    }
}
