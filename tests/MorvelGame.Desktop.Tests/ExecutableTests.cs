namespace MorvelGame.Desktop.Tests;

public class ExecutableTests
{
    [Fact]
    public void ExecutableIsBuiltBesideTheTests() =>
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "MorvelGame.Desktop.dll")));
}
