// Stand-in: the adventure-map module, as the map cards, the treasure draw, the map state, the map root and the nodes
// ask for it; "Adventure map III" replaces this file. There is no module in this build, so no instance exists and the
// callers' own no-module roads run; the members below do nothing they could be taken to have done.
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;

namespace MorvelGame.adventuremap;

public class AdventureMapLevelSelector
{
    /// <summary>Card template ids kept off the adventure map.</summary>
    public static readonly int[] BLACKLISTED_CARD_IDS = [1993067076, -1482748469, -818617209, -448323733, 963091700, 900802926];

    private static readonly StaticSlot<bool> MapSceneIsChangingSlot = new();
    public static bool MapSceneIsChanging { get => MapSceneIsChangingSlot.Value; set => MapSceneIsChangingSlot.Value = value; }
    private static readonly StaticSlot<AdventureMapLevelSelector?> InstanceSlot = new();
    public static AdventureMapLevelSelector? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public static bool HasInstance => Instance != null;

    private static readonly StaticSlot<bool> AvatarWarpingSlot = new();
    /// <summary>When on, the avatar is moved at once instead of walking.</summary>
    public static bool AvatarWarping { get => AvatarWarpingSlot.Value; set => AvatarWarpingSlot.Value = value; }

    public MapScenes? mapScenes;
    public RadialLevelMenu? radialLevelMenu;
    public LevelIconCollection? levelIcons;

    public bool EnableInputs { get; set; } = true;

    /// <summary>The module's level choice; this stand-in has no chooser and gives none.</summary>
    public virtual List<GameLevel>? FindNextPlayLevels(int preferredCount) => null;

    public virtual void ConsumeLevelQueue() => Log.Warning(NOT_BUILT + ": the level queue is left as it is");

    public void VisualizeClick(Vector3 position, int pathStatus) { }

    public void SaveAndChangeScene(SceneName scene, bool allowCancel, bool zoomTransition, Vector3 zoomTarget) => Log.Warning(NOT_BUILT + ": staying on the map instead of " + scene);

    public void GotoNextMap(Vector3 zoomTarget, AudioClip? customSound) => Log.Warning(NOT_BUILT + ": no next map");

    public void GotoPreviousMap(Vector3 zoomTarget, AudioClip? customSound) => Log.Warning(NOT_BUILT + ": no previous map");

    public void GotoMap(string mapName, Vector3 zoomTarget, AudioClip? customSound) => Log.Warning(NOT_BUILT + ": not going to " + mapName);

    public void StartLevelNode(GameLevel level, MapLevelNode levelNode) => Log.Warning(NOT_BUILT + ": " + level.FullName + " is not started");

    public void Save() => Log.Warning(NOT_BUILT + ": nothing saved");

    public const string NOT_BUILT = "The adventure-map module is not in this build";

    /// <summary>Whether the edition's level selector is the adventure map.</summary>
    public static bool IsPlayingAdventureMap() => GameSettings.LevelSelection?.defaultLevelSelector == LevelSelectorType.ADVENTURE_MAP;

    public static bool IsCardBlacklisted(int cardID) => BLACKLISTED_CARD_IDS.Contains(cardID);

    public bool ExitQueued { get; private set; }

    public bool ShopChoiceRequested { get; private set; }

    public void QueueExitAfterMapChange() => ExitQueued = true;

    /// <summary>Asks for the map's shop choice; this stand-in has no dialog to show and only records the request.</summary>
    public void UseShopCard(rewards.Card card)
    {
        Engine.Core.Log.Info("Using shop card " + card.TranslatedTitle);
        ShopChoiceRequested = true;
    }
}
