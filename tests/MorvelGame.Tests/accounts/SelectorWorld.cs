using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

/// <summary>The started game on the player selection screen, with players saved in the local account's group before it opens.</summary>
public sealed class SelectorWorld : IDisposable
{
    public readonly StartedGame game;

    public SelectorWorld(params string[] names) : this(names.Select((n, i) => (1000L + i, n)).ToArray()) { }

    public SelectorWorld((long id, string name)[] players, Action? before = null)
    {
        game = new StartedGame();
        game.FinishSwitch();
        // Accounts and players of earlier tests stay out of this fresh data folder.
        PlayerHandler.ClearCacheForTesting();
        UserHandler.CreateInstance();
        foreach (var (id, name) in players)
            Save(id, name);
        before?.Invoke();
        Game.Instance!.ActivateModule(SceneName.PlayerSelector);
        game.FinishSwitch();
        game.host.Step(3);
    }

    public static Player Save(long id, string name, Action<Player>? change = null)
    {
        var player = new Player(id) { PlayerName = name };
        change?.Invoke(player);
        PlayerHandler.SavePlayerToDisk(player);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        group.AddPlayer(player);
        group.SaveToFile();
        return player;
    }

    public PlayerSelector Selector => GameModule.FindModule<PlayerSelector>()!;

    public PlayerSelectorPlayers Row => Selector.selectorPlayersHandler!;

    /// <summary>Steps until the row has an entry for every player.</summary>
    public void RowBuilt() => game.host.StepUntil(() => Row.playerShowingStatus == PlayerShowingStatusType.loaded, 120);

    public void Dispose()
    {
        game.Dispose();
        PlayerHandler.ClearCacheForTesting();
        UserHandler.CreateInstance();
    }
}
