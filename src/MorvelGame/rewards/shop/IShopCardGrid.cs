namespace MorvelGame.rewards;

/// <summary>The shop's card grid as someone waiting for it to fill sees it.</summary>
public interface IShopCardGrid
{
    /// <summary>How many cards the grid holds now.</summary>
    int CardCount { get; }

    /// <summary>Called each time the grid's cards change.</summary>
    event Action? CardsChanged;
}
