/*
 * Checks that disabling the GUI buttons reaches the overlay canvases of a live player selection
 * screen and hides the GUI camera, yet spares a control that is not active at that moment.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

/// <summary>A screen being left: nothing on its canvases answers a second tap.</summary>
public class LeavingTests
{
    [Fact]
    public void LeavingThePlayerSelectionKillsTheButtonsOfItsOverlayCanvasesAndHidesTheGuiCamera()
    {
        using var game = new StartedGame(SceneName.PlayerSelector);
        game.host.Step(10);
        var shown = new List<Selectable>();
        SceneObject.FindObjectsOfType(shown);
        var names = shown.Select(s => s.Name).ToList();
        Assert.Contains(MorvelGame.accounts.PlayerSelector.NEW_PLAYER_BUTTON, names);
        Assert.All(shown, s => Assert.Equal(CanvasRenderMode.Overlay, s.GetComponentInParent<Canvas>()!.RootCanvas.RenderMode));
        // Deactivated before the button is added, so it stands for a control that appears only
        // later and must then still work.
        var hidden = new SceneObject("later dialog button");
        hidden.SetActive(false);
        var later = hidden.AddComponent<Button>();

        GameModule.DisableGUIButtons();

        Assert.All(shown, s => Assert.False(s.IsInteractable(), s.Name + " still answers"));
        // A lookup that finds no camera counts as hidden too.
        Assert.False(SceneObject.FindWithTag(Game.GUI_CAMERA_TAG)?.ActiveSelf ?? false);
        Assert.True(later.Interactable, "a control not shown yet was killed too");
    }
}
