// Stand-in: the play logger's start-up entry points; the players subsystem replaces this file. It records nothing.
namespace MorvelGame.players;

public sealed class GameLogger
{
    public static GameLogger? Instance { get; private set; }

    public static void CreateInstance() => Instance ??= new GameLogger();

    public void SubscribeEvents() => Engine.Core.Log.Warning("Play logger stand-in: no play logs are recorded");
}
