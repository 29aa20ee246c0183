/*
 * Runs the locked-extras message through the real menu system of a test host, without replacing
 * the message delegate. The constructor registers the scenes, installs the game and sets a strict
 * limit for a player with no allowance, so HandleRestriction refuses straight away. A host step
 * then follows before the tests look at what is on screen.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.players.limits;

/// <summary>A locked extra activity answers the child's tap with the game's own message dialog, or the edition's prompt when it has one.</summary>
public sealed class PlayLevelsFirstPromptTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly GameTestHost host = new();

    public PlayLevelsFirstPromptTests()
    {
        GameScenes.Register();
        RecordingGame.Install(host);
        GameSettings.General.limitExtraActivitySecondsPerLevel = 90f;
        GameSettings.General.strictLimitExtraActivities = true;
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
    }

    public void Dispose()
    {
        // Menus are closed while the host still exists, and the player world goes last. Instance
        // may be null, hence the conditional call.
        MenuManager.Instance?.CloseAllMenus();
        host.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Locked_extras_open_the_message_dialog_with_the_prompt()
    {
        Assert.True(LimitExtraActivitiesHandler.HandleRestriction(false));
        host.Step();

        var menu = MenuManager.Instance!.GetTopmostMenu()!;
        // The message has to be the topmost menu, and its text is compared in the game's
        // Portuguese wording.
        Assert.Equal(MenuManager.MESSAGE_DIALOG, menu.Name);
        var dialog = menu.GetComponent<MessageDialogUI>()!;
        Assert.Equal("Jogue uma fase antes de abrir esta tela.", dialog.message!.Value);
        Assert.Equal(string.Empty, dialog.title!.Value);
    }

    [Fact]
    public void A_prompt_template_when_the_edition_has_one_is_shown_instead_of_the_dialog()
    {
        // Registering a template under this name is enough to change the outcome. It must be done
        // before HandleRestriction, which chooses between template and dialog.
        Templates.Register(LimitExtraActivitiesHandler.PROMPT_TEMPLATE, root => root.AddComponent<PromptMark>());

        Assert.True(LimitExtraActivitiesHandler.HandleRestriction(false));
        host.Step();

        Assert.NotNull(SceneObject.FindObjectOfType<PromptMark>());
        // Finding the mark shows that the template was created. No open menu shows that the dialog
        // was not opened as well.
        Assert.False(MenuManager.Instance!.InMenus());
    }

    /// <summary>
    /// An empty component whose type lets the test find the created prompt in the scene.
    /// </summary>
    private sealed class PromptMark : Component;
}
