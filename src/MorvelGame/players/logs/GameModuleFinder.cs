using Engine.Core;
using MorvelGame.trialgame;

namespace MorvelGame.players;

/// <summary>Finds the running level's module for the loggers to listen to; the top of the project installs the search among the modules.</summary>
public static class GameModuleFinder
{
    private static readonly StaticSlot<Func<ITrialGameEvents?>> FindTrialGameSlot = new(() => () => null);
    public static Func<ITrialGameEvents?> FindTrialGame { get => FindTrialGameSlot.Value; set => FindTrialGameSlot.Value = value; }
}
