using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.players;

/// <summary>Finds the running level's module for the loggers to listen to.</summary>
public static class GameModuleFinder
{
    public static Func<ITrialGameEvents?> FindTrialGame { get; set; } = () => GameModule.FindModule<ITrialGameEvents>();
}
