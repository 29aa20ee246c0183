using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>Reads the levels file again and shows what it warned about; the game keeps the levels it had unless the file reads clean.</summary>
public class LevelsCheck : Component
{
    public const string VALIDATED_TITLE = "Level file validated";
    public const string VALIDATED_TEXT = "Did not find any syntax errors in the levels file";
    public const string ERRORS_TITLE = "Errors in levels file";

    /// <summary>Reads the levels file; the game's own reader unless a test gives another.</summary>
    public Func<GameLevels> load = () => GameLevels.LoadDefaultLevelsFile(LevelsWiring.Environment());

    public void DoLevelsCheck()
    {
        GameLevels? loaded = null;
        var messages = LogMessageCollector.During(() => loaded = load());
        if (messages.Count == 0)
        {
            if (loaded != null)
                GameLevels.SetInstance(loaded);
            MenuManager.Instance?.ShowMessageDialog(VALIDATED_TITLE, VALIDATED_TEXT, null);
            return;
        }
        MenuManager.Instance?.ShowErrorDialog(ERRORS_TITLE, string.Join("\n", messages), null);
    }
}
