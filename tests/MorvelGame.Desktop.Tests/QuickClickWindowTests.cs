namespace MorvelGame.Desktop.Tests;

/// <summary>A tap as quick as a touchpad's, or a key struck as quickly, its press and release delivered by the X server back to back.</summary>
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

    [WindowFact]
    public void AKeyWhosePressAndReleaseComeTogetherStillCounts()
    {
        var data = Directory.CreateTempSubdirectory("morvel-quick-key-").FullName;
        try
        {
            using var game = GameProcess.Start(true, "--module", "PlayerManager", "--sample-players", "3", "--data-dir", data);
            game.WaitFor("Starting in module PlayerManager");
            var from = game.WaitFor(Engine.Raylib.RaylibWindow.SHOWN_WHOLE, 0).Length;

            // The back key asks whether to leave the player manager.
            game.Key("Escape");

            game.WaitFor("Menu opened: PlayerManagerExitMenu", from);
            game.Terminate();
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
