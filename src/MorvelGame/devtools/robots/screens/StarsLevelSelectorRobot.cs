using System.Collections;
using Engine.Core;
using Engine.UI;
using MorvelGame.levelselect;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// Opens the latest stream of the stars selector and starts its latest level (half of the times it looks; the
/// other times it taps something else), opening earned chests first and leaving a stream once it is passed.
/// </summary>
public sealed class StarsLevelSelectorRobot : ScreenRobot
{
    public const float STEP_WAIT = 0.5f;
    public const float LEVEL_CHOICE_CHANCE = 0.5f;

    public StarsLevelSelector? module;
    /// <summary>The button back to the stream selection; the selector's back button when the scene sets none.</summary>
    public Button? exitButton;

    protected override void OnCreated()
    {
        base.OnCreated();
        module ??= GameModule.FindModule<StarsLevelSelector>();
    }

    protected override IEnumerator RunRobot(float delay)
    {
        yield return Wait(delay);
        if (module == null)
            yield break;
        var startedInLevelView = module.State == StarsLevelSelectorState.LevelView;
        while (Enabled)
        {
            var choose = false;
            if (AnswerTreasureMenu())
            {
                yield return Wait(STEP_WAIT);
                continue;
            }
            if (GUIHandler.CurrentModalObject != null)
            {
                yield return null;
                choose = true;
            }
            else if (startedInLevelView && module.CurrentStreamPassed)
            {
                if (module.HasOpenableChests())
                {
                    ClickRandomClickable();
                    yield return Wait(STEP_WAIT);
                    continue;
                }
                Log.Info("Return to stream selection");
                // The level view's way back is its back button; the exit button of the stream view is hidden there.
                if ((exitButton ?? module.backButton?.GetComponentInChildren<Button>(true)) is { } exit)
                    SendPointerClick(exit.SceneObject);
                startedInLevelView = false;
                yield return Wait(STEP_WAIT);
            }
            if (!choose && module.State != StarsLevelSelectorState.StreamView)
            {
                yield return null;
                choose = true;
            }
            if (!choose)
            {
                Log.Info("Click stream button");
                if (module.LatestStreamButton is { } stream)
                    SendPointerClick(stream.SceneObject);
                yield return Wait(STEP_WAIT);
                yield return null;
            }
            if (module.LatestLevelButton is { Enabled: true, SceneObject.ActiveInHierarchy: true } level && level.IsInteractable()
                && Random.Range(0f, 1f) > LEVEL_CHOICE_CHANCE)
            {
                Log.Info("Choose level");
                SendPointerClick(level.SceneObject);
                Enabled = false;
                yield break;
            }
            ClickRandomClickable();
            yield return Wait(STEP_WAIT);
        }
    }

    /// <summary>
    /// While a chest's cards are shown, turns them over one by one and then puts them away, as a child would, instead
    /// of tapping the screen under them; true while that menu is up.
    /// </summary>
    public bool AnswerTreasureMenu()
    {
        if (MenuManager.Instance?.GetTopmostMenu()?.GetComponent<TreasureCardsMenu>() is not { } menu)
            return false;
        var cards = new List<TreasureCard>();
        menu.cardsHolder?.SceneObject.GetComponentsInChildren(cards);
        if (cards.Find(c => c.IsReady && !c.IsRevealed && c.button is { } b && b.IsInteractable()) is { button: { } faceDown })
            SendPointerClick(faceDown.SceneObject);
        else if (menu.closeButton is { } close && close.SceneObject.ActiveInHierarchy && close.IsInteractable())
            SendPointerClick(close.SceneObject);
        return true;
    }
}
