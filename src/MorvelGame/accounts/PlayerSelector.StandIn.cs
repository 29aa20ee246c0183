// Stand-in: the player selector's entry point as the player model uses it. The player-selector work replaces this file.
using MorvelGame.core;

namespace MorvelGame.accounts;

public static class PlayerSelector
{
    public static void StartPlayerSelector() => Game.Instance?.ActivateModule(SceneName.PlayerSelector);
}
