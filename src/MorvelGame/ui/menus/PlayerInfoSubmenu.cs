using System.Collections;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;

namespace MorvelGame.ui;

/// <summary>
/// The current player's statistics card over the running screen, opened from the level selector's pause menu. The
/// card scene is loaded once per scene visit and kept inactive for later openings.
/// </summary>
public sealed class PlayerInfoSubmenu : BaseMenu
{
    public const string CARD_SCENE = "PlayerManagerExpandedCard";

    public Button? playerCardButton;
    public Button? knownLettersButton;
    public SceneObject? expandedCardScreen;
    public PlayerManagerExpandedElement? expandedCard;
    public bool expandedCardLoaded;
    private EscapeHandler? escHandler;

    public bool IsPlayerCardReady => expandedCardScreen.IsAlive() && expandedCard.IsAlive();

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        playerCardButton = map.Map(playerCardButton);
        knownLettersButton = map.Map(knownLettersButton);
        expandedCardScreen = null;
        expandedCard = null;
        expandedCardLoaded = false;
    }

    /// <summary>The card comes with the adults' reporting screens: without its scene the entry would lead nowhere.</summary>
    public static bool PlayerCardAvailable => SceneBuilders.IsRegistered(CARD_SCENE);

    public static bool KnownLettersAvailable => GameSettings.General?.LetterScreenLetters != null;

    /// <summary>Whether the submenu has an entry to show; without one the pause menu leaves out its way in.</summary>
    public static bool HasEntries => PlayerCardAvailable || KnownLettersAvailable;

    protected override void OnCreated()
    {
        if (!KnownLettersAvailable)
            knownLettersButton?.SceneObject.SetActive(false);
        if (!PlayerCardAvailable)
            playerCardButton?.SceneObject.SetActive(false);
    }

    public override void OnShowMenu()
    {
        if (playerCardButton != null)
            playerCardButton.Interactable = PlayerHandler.CurrentPlayer is { progress: not null } player && player.progressOverview != null;
    }

    public void OpenPlayerCard()
    {
        MenuManager.Instance?.CloseAllMenus();
        Game.SetPaused(true, PauseCause.manual);
        if (!NeedsPasswordCheck())
        {
            PrepareOrOpenCard();
            return;
        }
        AccountChecks.Current.CheckPassword(passed =>
        {
            if (passed)
                PrepareOrOpenCard();
            else
                Game.SetPaused(false, PauseCause.manual);
        });
    }

    /// <summary>
    /// Every online account asks again when it wants the password for the adults' screens; the child's own pass code
    /// is no adult check, so it never lets the card open without it.
    /// </summary>
    public static bool NeedsPasswordCheck()
    {
        var user = UserHandler.Instance.CurrentUser;
        return !user.IsLocal && GameSettings.IsOstrel && user.Settings.askForPlayerManagerPassword;
    }

    /// <summary>The learned-letters screen for the current player, behind the same adult check as the card; leaving it returns to the level selector.</summary>
    public void OpenKnownLetters()
    {
        MenuManager.Instance?.CloseAllMenus();
        if (!NeedsPasswordCheck())
        {
            Game.Instance?.ActivateModule(SceneName.LearnedLettersScreen);
            return;
        }
        AccountChecks.Current.CheckPassword(passed =>
        {
            if (passed)
                Game.Instance?.ActivateModule(SceneName.LearnedLettersScreen);
        });
    }

    public void PrepareOrOpenCard()
    {
        if (expandedCardLoaded && IsPlayerCardReady)
        {
            ExpandCard();
            return;
        }
        if (expandedCardLoaded)
            return;
        (GameModule.FindModule() as Component ?? this).StartRoutine(LoadExpandedCardScene());
    }

    public IEnumerator LoadExpandedCardScene()
    {
        Game.SetPaused(true, PauseCause.manual);
        expandedCardLoaded = true;
        ProgressDialogUI.ShowProgressDialog("", true, false);
        if (!SceneBuilders.IsRegistered(CARD_SCENE))
        {
            // The card scene comes with the adults' reporting screens; until then the menus stay usable.
            FailCardLoad("The scene " + CARD_SCENE + " is not in this build");
            yield break;
        }
        var load = Host.Scenes.LoadAsync(CARD_SCENE, LoadSceneMode.Additive);
        while (!load.IsDone)
            yield return null;
        if (load.Error != null || load.Scene == null)
        {
            FailCardLoad("Could not load " + CARD_SCENE + ": " + load.Error?.Message);
            yield break;
        }
        ProgressDialogUI.CloseProgressDialog();
        expandedCard = PlayerManagerExpandedElement.FindInScene(load.Scene, out var screen);
        if (expandedCard == null || screen == null)
            yield break;
        expandedCardScreen = screen;
        expandedCard.OnExpandedCardClosed += CloseCard;
        CloseCard();
        if (PlayerHandler.CurrentPlayer is { } player)
            expandedCard.dummyPlayerCard?.Init(player, null);
        ExpandCard();
    }

    private void FailCardLoad(string why)
    {
        ProgressDialogUI.CloseProgressDialog();
        Game.SetPaused(false, PauseCause.manual);
        expandedCardLoaded = false;
        Log.Error(why);
    }

    public void ExpandCard()
    {
        if (!IsPlayerCardReady || expandedCard!.SceneObject.ActiveInHierarchy || expandedCard.dummyPlayerCard is not { } card)
            return;
        Game.SetPaused(true, PauseCause.manual);
        if (escHandler == null)
            GInput.OnEscapePressedEvent += escHandler = OnEscPressed;
        expandedCardScreen!.SetActive(true);
        expandedCard.SceneObject.SetActive(true);
        expandedCard.SetupExpandedCard(null, card);
        expandedCard.AnimateIn(expandedCard.Transform.Position);
    }

    public void CloseCard()
    {
        Game.SetPaused(false, PauseCause.manual);
        if (escHandler != null)
            GInput.OnEscapePressedEvent -= escHandler;
        escHandler = null;
        if (expandedCard.IsAlive())
            expandedCard.SceneObject.SetActive(false);
        if (expandedCardScreen.IsAlive())
            expandedCardScreen.SetActive(false);
    }

    public bool OnEscPressed()
    {
        if (!IsPlayerCardReady || !expandedCard!.SceneObject.ActiveInHierarchy || !expandedCardScreen!.ActiveInHierarchy)
            return false;
        expandedCard.CloseExpandedCard();
        return true;
    }

    protected override void OnRemoved()
    {
        if (escHandler != null)
            GInput.OnEscapePressedEvent -= escHandler;
    }
}
