using Engine.Core;
// Stand-in: the adventure map's scene-change flag and what the map cards ask of it; the adventure-map subsystem
// replaces this file. There is no adventure map in this build, so no instance exists.
namespace MorvelGame.adventuremap;

public class AdventureMapLevelSelector
{
    private static readonly StaticSlot<bool> MapSceneIsChangingSlot = new();
    public static bool MapSceneIsChanging { get => MapSceneIsChangingSlot.Value; set => MapSceneIsChangingSlot.Value = value; }
    private static readonly StaticSlot<AdventureMapLevelSelector?> InstanceSlot = new();
    public static AdventureMapLevelSelector? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public static bool HasInstance => Instance != null;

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
