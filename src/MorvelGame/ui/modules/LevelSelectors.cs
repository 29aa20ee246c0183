using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>A level-selection screen as the menus, the framework and the games see its module.</summary>
public interface ILevelSelectorModule
{
    /// <summary>Offers the next levels anew, after a setting that changes them.</summary>
    void RecreateNextPlayLevels(bool forceRecreate);
}

/// <summary>
/// The way back to the level selection for the framework, the menus and the games, which cannot name the selectors:
/// which selector scene the current player gets, and what a cancelled level leaves in the selectors' level queue.
/// The top of the project installs the selectors' own.
/// </summary>
public static class LevelSelectors
{
    private static readonly StaticSlot<Func<SceneName>> PlayersSceneSlot = new(() => () => SceneName.ListLevelSelector);
    /// <summary>The current player's level-selector scene.</summary>
    public static Func<SceneName> PlayersScene { get => PlayersSceneSlot.Value; set => PlayersSceneSlot.Value = value; }

    private static readonly StaticSlot<Action> LevelCanceledSlot = new(() => () => { });
    /// <summary>An aborted level: a queued one stays first in the queue.</summary>
    public static Action LevelCanceled { get => LevelCanceledSlot.Value; set => LevelCanceledSlot.Value = value; }

    /// <summary>Activates the current player's selector scene.</summary>
    public static void StartLevelSelector() => Game.Instance?.ActivateModule(PlayersScene());

    /// <summary>Whether the current scene's module is a level selector.</summary>
    public static bool InSelector => GameModule.FindModule() is ILevelSelectorModule;
}
