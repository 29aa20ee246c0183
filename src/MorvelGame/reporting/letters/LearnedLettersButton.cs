/*
 * Opens the learned-letters screen and hands it the player through a one-time subscription:
 * OnClick subscribes SceneChanged before activating the module, and SceneChanged passes
 * CurrentPlayer on, queues the player manager and unsubscribes.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>The detail card's way to the learned-letters screen for its player; the player manager follows when it is left.</summary>
public sealed class LearnedLettersButton : Component
{
    private Game.SceneStartedDelegate? sceneChanged;

    public Player? CurrentPlayer { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        sceneChanged = null;
    }

    protected override void OnCreated()
    {
        // Without a letter list the whole button object is hidden and no click listener is added.
        if (GameSettings.General?.LetterScreenLetters == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (Game.Instance is not { } game)
            return;
        CurrentPlayer?.LoadLocalData();
        // The delegate is kept in a field so that SceneChanged can remove this same subscription;
        // left in place, it would run again at later scene starts.
        game.SceneStartedEvent += sceneChanged = SceneChanged;
        game.ActivateModule(SceneName.LearnedLettersScreen);
    }

    public void SceneChanged(string scene)
    {
        GameHandler.Instance?.QueueModule(SceneName.PlayerManager);
        if (GameModule.FindModule<LearnedLettersScreen>() is { } screen)
            screen.CurrentPlayer = CurrentPlayer;
        if (Game.Instance is { } game && sceneChanged != null)
            game.SceneStartedEvent -= sceneChanged;
        sceneChanged = null;
    }
}
