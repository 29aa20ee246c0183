using Engine.Core;

namespace MorvelGame.rewards;

/// <summary>
/// What the inventory, the avatar buttons, the shop and the chests ask of the maps, which they cannot name: whether
/// the edition plays the adventure map, the cards it keeps off, and where a map card activated in the shop waits to
/// be played. The top of the project installs the maps' own.
/// </summary>
public static class MapCardLinks
{
    private static readonly StaticSlot<Func<bool>> PlayingAdventureMapSlot = new(() => () => false);
    /// <summary>Whether the edition's level selector is the adventure map.</summary>
    public static Func<bool> PlayingAdventureMap { get => PlayingAdventureMapSlot.Value; set => PlayingAdventureMapSlot.Value = value; }

    private static readonly StaticSlot<Func<int, bool>> IsCardBlacklistedSlot = new(() => _ => false);
    /// <summary>Whether a card template id is kept off the adventure map.</summary>
    public static Func<int, bool> IsCardBlacklisted { get => IsCardBlacklistedSlot.Value; set => IsCardBlacklistedSlot.Value = value; }

    private static readonly StaticSlot<Action<Card>> QueueForMapSlot = new(() => card => Log.Warning("No map to play " + card.Name + " on"));
    /// <summary>Queues a map card to be played when the next map level selector has come up.</summary>
    public static Action<Card> QueueForMap { get => QueueForMapSlot.Value; set => QueueForMapSlot.Value = value; }
}
