/*
 * Gives a level its panel of in-game cards, or leaves it without one when a condition fails.
 * InitCardHolderPanel clones the template, lets SetAllowedCardTypes fill the panel's lists and
 * activates the panel last, so the lists are complete when it is switched on. The levelCards
 * object carries the template, the scene's own card ids and the finished panel between these
 * steps.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;

namespace MorvelGame.trialgame;

// The in-game card panel of a level.
public abstract partial class BaseTrialGame
{
    public const string CARD_HOLDER_PANEL_RESOURCE = "CardHolderPanel";

    /// <summary>The one card whose offer depends on whether the level has a time-out.</summary>
    public const int TIME_CARD_ID = -1673905632;

    /// <summary>The panel's template and the card ids this scene adds to its lists.</summary>
    public class LevelCards
    {
        public SceneObject? cardHolderPanelTemplate;
        public CardHolderPanel? cardHolderPanel;
        public List<int> blacklistedCardIDs = [];
        public List<int> whitelistedCardIDs = [];
    }

    public LevelCards levelCards = new();

    /// <summary>Only plain levels, where the edition offers in-game cards and the player holds one.</summary>
    public virtual void InitCardHolderPanel(CardHolderPanel.PanelOrientation panelOrientation)
    {
        // Missing settings compare as unequal to LEVEL, so such a level gets no panel either.
        if (currentLevel.settings?.analysisSettings.levelIntention != LevelIntention.LEVEL
            || (GameSettings.Cards.AvailableCardCategories & CardCategory.INGAME) == 0)
            return;
        var inventory = PlayerHandler.CurrentPlayer?.progress?.GetSetting<PlayerInventory?>(ProgressID.playerInventory, null) ?? new PlayerInventory();
        if (inventory.GetCardsOfCategory(CardCategory.INGAME).Count == 0)
            return;
        // A template set beforehand wins over the registered resource, and a loaded one stays in
        // levelCards for later calls.
        if (levelCards.cardHolderPanelTemplate == null && Templates.IsRegistered(CARD_HOLDER_PANEL_RESOURCE))
            levelCards.cardHolderPanelTemplate = Templates.Load(CARD_HOLDER_PANEL_RESOURCE);
        if (levelCards.cardHolderPanelTemplate == null)
            return;
        var panel = SceneObject.Instantiate(levelCards.cardHolderPanelTemplate).GetComponentInChildren<CardHolderPanel>(true);
        if (panel == null)
        {
            Log.Error("CardHolderPanel not found!");
            return;
        }
        levelCards.cardHolderPanel = panel;
        SetAllowedCardTypes(panel);
        panel.orientation = panelOrientation;
        panel.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Only appends, so a second call on the same panel would double the entries. It needs
    /// currentLevel.settings, which the LEVEL check in InitCardHolderPanel has already shown to be
    /// present.
    /// </summary>
    public void SetAllowedCardTypes(CardHolderPanel panel)
    {
        if (currentLevel.moduleSettings?.blacklistedCardIDs is { } moduleList)
            panel.BlacklistedCardIDs.AddRange(moduleList);
        panel.BlacklistedCardIDs.AddRange(levelCards.blacklistedCardIDs);
        panel.WhitelistedCardIDs.AddRange(levelCards.whitelistedCardIDs);
        // Zero or less means no time-out, and the time card is barred. With a time-out it joins
        // the whitelist only if that already has entries, since otherwise it would become the sole
        // card listed.
        if (currentLevel.settings!.passSettings.levelTimeOut <= 0)
            panel.BlacklistedCardIDs.Add(TIME_CARD_ID);
        else if (panel.WhitelistedCardIDs.Count > 0)
            panel.WhitelistedCardIDs.Add(TIME_CARD_ID);
    }
}
