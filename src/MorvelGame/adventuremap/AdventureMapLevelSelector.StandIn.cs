// Stand-in: the adventure map's scene-change flag, what the map cards ask of it and the card black list of the treasure
// draw; the adventure-map subsystem replaces this file. There is no adventure map in this build, so no instance exists.
using Engine.Core;
using MorvelGame.core;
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

public static class ChooseShopDialog
{
    public const int SHOP_CARD_ID = 371354957;
}
