using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.rewards;

/// <summary>Card objects from the engine's registered templates.</summary>
public sealed class CardObjects : ICardObjects
{
    public const string HIDDEN_HOLDER_NAME = "Hidden Cards";

    private static readonly StaticSlot<SceneObject?> hiddenHolderSlot = new();
    private static ref SceneObject? hiddenHolder => ref hiddenHolderSlot.Value;

    public static CardObjects Instance { get; } = new();

    public bool HasTemplate(string templatePath) => Templates.IsRegistered(templatePath);

    public Card? InstantiateHidden(string templatePath, string objectName, uint iconColorArgb)
    {
        if (Templates.Load(templatePath) is not { } template)
            return null;
        var copy = InstantiateHidden(template);
        copy.Name = objectName;
        copy.GetOrAddComponent<CardIconColor>().iconColor = ColorExtensions.ARGBUIntToColor(iconColorArgb);
        return copy.GetComponent<Card>();
    }

    /// <summary>
    /// A copy that scene searches, the interface and the scene's callbacks never meet: it lives under an inactive
    /// holder kept across loads, so a card can be used and stored without being shown.
    /// </summary>
    public static SceneObject InstantiateHidden(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template, HiddenHolder, keepWorld: false);
        copy.Name = template.Name;
        return copy;
    }

    public static SceneObject HiddenHolder
    {
        get
        {
            if (hiddenHolder.IsAlive() && hiddenHolder.Host == EngineHost.Current)
                return hiddenHolder;
            hiddenHolder = new SceneObject(HIDDEN_HOLDER_NAME);
            hiddenHolder.SetActive(false);
            hiddenHolder.KeepAcrossLoads();
            return hiddenHolder;
        }
    }
}
