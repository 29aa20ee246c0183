using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>
/// The scene module and the mini-game class of each mini-game. The framework knows no game: each game kind
/// registers its games' level modules with their scenes and classes, as it registers their scene builders.
/// </summary>
public static class IngameModuleFinder
{
    private sealed record MiniGame(SceneName Scene, Type Type);

    private static readonly StaticSlot<Dictionary<IngameModule, MiniGame>> gamesSlot = new(() => []);

    private static Dictionary<IngameModule, MiniGame> Games => gamesSlot.Value;

    /// <summary>Levels of each of <paramref name="modules"/> play in <paramref name="scene"/>, run by <typeparamref name="TGame"/>.</summary>
    public static void Register<TGame>(SceneName scene, params IngameModule[] modules) where TGame : BaseTrialGame
    {
        foreach (var module in modules)
        {
            if (module == IngameModule.Generic)
                throw new ArgumentException("The Generic module is no mini-game", nameof(modules));
            lock (Games)
                Games[module] = new MiniGame(scene, typeof(TGame));
        }
    }

    public static SceneName GetGameModuleScene(IngameModule type) => Find(type).Scene;

    /// <summary>Whether a level of <paramref name="type"/> plays in <paramref name="scene"/>.</summary>
    public static bool PlaysIn(IngameModule type, SceneName scene) => type != IngameModule.Generic && GetGameModuleScene(type) == scene;

    /// <summary>Whether some mini-game plays in <paramref name="scene"/>.</summary>
    public static bool IsGameScene(SceneName scene)
    {
        lock (Games)
            return NotEmpty(Games).Values.Any(game => game.Scene == scene);
    }

    /// <summary>The mini-game class.</summary>
    public static Type GetGameModuleType(IngameModule type) => Find(type).Type;

    private static MiniGame Find(IngameModule type)
    {
        if (type == IngameModule.Generic)
            throw new InvalidOperationException("Cannot instantiate Generic module");
        lock (Games)
            return NotEmpty(Games).TryGetValue(type, out var game) ? game : throw new NotImplementedException("Unknown module type " + type);
    }

    private static Dictionary<IngameModule, MiniGame> NotEmpty(Dictionary<IngameModule, MiniGame> games) => games.Count > 0 ? games
        : throw new InvalidOperationException("No mini-game is registered yet: GameScenes.Register runs before the first level");
}
