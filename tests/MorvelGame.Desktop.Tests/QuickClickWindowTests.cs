namespace MorvelGame.Desktop.Tests;

/// <summary>A tap as quick as a touchpad's, its press and release delivered by the X server back to back.</summary>
public class QuickClickWindowTests
{
    [WindowFact]
    public void AClickWhosePressAndReleaseComeTogetherStillPressesTheButton()
    {
        var data = Directory.CreateTempSubdirectory("morvel-quick-click-").FullName;
        try
        {
            using var game = GameProcess.Start(true, "--module", "LoginScreen", "--data-dir", data);
            var from = game.WaitFor("Starting in module LoginScreen").Length;
            from = game.WaitFor(Engine.Raylib.RaylibWindow.SHOWN_WHOLE, 0).Length;

            // "Criar conta" at the bottom left asks the adult's age first.
            game.Click(300, 650);

            game.WaitFor("Menu opened: AgeGateDialog", from);
            game.Terminate();
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
