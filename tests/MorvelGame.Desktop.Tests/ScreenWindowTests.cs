namespace MorvelGame.Desktop.Tests;

/// <summary>A window test of the game's screens or pages, with a temporary folder of its own for screenshots and the game's data.</summary>
public abstract class ScreenWindowTests : IDisposable
{
    private protected readonly LevelRun runs = new("morvel-window-");

    public void Dispose()
    {
        runs.Dispose();
        GC.SuppressFinalize(this);
    }
}
