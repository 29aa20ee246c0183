// Stand-in: the rewards subsystem's card objects. Cards are not scene components yet, so no card template
// can be loaded; every request answers none, which the catalogue reports as a missing template.
using MorvelGame.levels;

namespace MorvelGame.rewards;

public sealed class CardObjects : ICardObjects
{
    public static CardObjects Instance { get; } = new();

    /// <summary>Whether a colour template is one of the avatar's default colours; the avatar subsystem decides.</summary>
    public static bool IsDefaultColor(int templateID) => false;

    public Card? LoadTemplateCard(string templatePath) => null;

    public void LoadTemplateCardAsync(string templatePath, Action<Card?> completed) => completed(null);

    public Card? InstantiateHidden(string templatePath, string objectName, uint iconColorArgb) => null;
}
