using Engine.Core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.players;

/// <summary>Finds the running level's module for the loggers to listen to.</summary>
public static class GameModuleFinder
{
    private static readonly StaticSlot<Func<ITrialGameEvents?>> FindTrialGameSlot = new(() => () => GameModule.FindModule<ITrialGameEvents>());
    public static Func<ITrialGameEvents?> FindTrialGame { get => FindTrialGameSlot.Value; set => FindTrialGameSlot.Value = value; }
}
