/*
 * Follows the map's revert button through one growth of the avatar in a started game. A
 * TimedAvatarScaler doubles the figure, which must bring up the button and giant mode, and a click
 * must undo all three at once.
 */
using System.Numerics;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levelselect.map;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.levelselect.map;

public sealed class MapScaleButtonTests
{
    [Fact]
    public void AGiantFigureShowsTheRevertButtonAndATapBringsItBack()
    {
        using var game = new StartedGame(SceneName.MapScreen);
        game.host.Step(30);
        var screen = MapScreen.Instance!;
        var button = screen.revertAvatarScaleButton!;
        Assert.False(button.ActiveSelf);
        var avatar = PlayerAvatar.FindActivePlayerAvatar()!.Transform;
        // The ten-second duration far outlasts the two steps that follow, so the scaler cannot
        // have run out by itself before the click.
        Game.PersistentObject!.AddComponent<TimedAvatarScaler>().StartScaler(new Vector3(2f), 10f, AvatarBodyPart.Avatar, 0f, false);
        game.host.Step(2);
        Assert.True(button.ActiveInHierarchy);
        Assert.True(screen.GiantMode);
        Assert.Equal(new Vector3(2f), avatar.LocalScale);
        var revert = button.GetComponent<RevertAvatarScale>()!;
        Assert.NotNull(revert.giantAvatarSprite);
        Assert.Same(revert.giantAvatarSprite, button.GetComponent<Image>()!.Sprite);

        button.GetComponent<Button>()!.OnClick.Invoke();
        // No step is made between the click and these checks, so the revert has to finish inside
        // the click handler.
        Assert.Equal(Vector3.One, avatar.LocalScale);
        Assert.False(button.ActiveSelf);
        Assert.False(screen.GiantMode);
    }
}
