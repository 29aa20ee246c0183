/*
 * Starts a game, saves the given players and opens the player manager on them, then offers tests
 * short ways to read cards, click, press back and answer dialogs. Much of the state behind the
 * manager is static, so the constructor clears it before saving anything and Dispose clears it
 * again. Tests that need other stored data pass an action, which runs between saving and opening.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>The started game on the player manager, with players saved in the local account's group before it opens.</summary>
public sealed class ManagerWorld : IDisposable
{
    public readonly StartedGame game = new();
    private readonly Engine.Input.ScriptedInputSource input = new();

    public ManagerWorld(params (long Id, string Name)[] players) : this(players, null) { }

    public ManagerWorld((long Id, string Name)[] players, Action? before)
    {
        game.host.Host.Input.Source = input;
        game.FinishSwitch();
        PlayerHandler.ClearCacheForTesting();
        PlayerGroup.ClearCacheForTesting();
        UserHandler.CreateInstance();
        PlayerManager.ResetArchivedList();
        foreach (var (id, name) in players)
            accounts.SelectorWorld.Save(id, name);
        // The action runs after the players exist but before the manager opens, so archived ids or
        // preferences it writes are there when the manager reads them.
        before?.Invoke();
        Open();
    }

    /// <summary>Switches to the player manager and waits for its detail card's scene.</summary>
    public void Open()
    {
        Game.Instance!.ActivateModule(SceneName.PlayerManager);
        game.FinishSwitch();
        game.host.StepUntil(() => Manager.expandedCard != null);
        game.host.Step(2);
    }

    /// <summary>
    /// Looked up on each use, so it stays right after Open has been called a second time.
    /// </summary>
    public PlayerManager Manager => GameModule.FindModule<PlayerManager>()!;

    /// <summary>
    /// Gives the cards in display order. Inactive children and those without a
    /// PlayerManagerElement, such as the info card, are left out.
    /// </summary>
    public List<PlayerManagerElement> Cards =>
        [.. Enumerable.Range(0, Manager.PlayersList!.ChildCount).Select(i => Manager.PlayersList.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<PlayerManagerElement>()).OfType<PlayerManagerElement>()];

    public List<string> Names => [.. Cards.Select(c => c.playerName)];

    public PlayerManagerElement Card(string name) => Cards.Single(c => c.playerName == name);

    public static void Click(Button? button) => button!.OnPointerClick(null!);

    /// <summary>One press of the back key, handled by the game's own frame.</summary>
    public void PressBack()
    {
        // Press and release get a frame each, so the next call counts as a new press.
        input.Press(Engine.Input.Key.Escape);
        game.host.Step();
        input.Release(Engine.Input.Key.Escape);
        game.host.Step();
    }

    /// <summary>Answers the open confirmation.</summary>
    public void Answer(bool yes)
    {
        var dialog = SceneObject.FindObjectOfType<ConfirmDialog>()!;
        if (yes)
            dialog.Accept();
        else
            dialog.Cancel();
        game.host.Step();
    }

    public void Dispose()
    {
        // The game goes first, then the static caches, archive list, server and user handler are
        // replaced, so the next test does not inherit them.
        game.Dispose();
        PlayerManager.ResetArchivedList();
        PlayerManager.Server = new PlayerManagerServer();
        PlayerHandler.ClearCacheForTesting();
        PlayerGroup.ClearCacheForTesting();
        UserHandler.CreateInstance();
    }
}
