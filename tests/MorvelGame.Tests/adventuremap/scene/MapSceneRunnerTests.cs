/*
 * Starts the game on a map scene alone and checks what MapSceneRunner then does: set up a visit,
 * save it on pause and restore it on return. The constructor loads MapMeadow and steps until the
 * runner has reported, so a test begins on a finished first visit. State is followed through the
 * player's progress, where saves lie under visit names such as 1_MapMeadow, and through the
 * captured log. OpenAlone moves to another map the same way, which lets tests leave the meadow and
 * come back.
 */
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.treasure;
using MorvelGame.Tests.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.Tests.adventuremap;

/// <summary>MapMeadow opened on its own through the real start-up: the runner does the module's job for it.</summary>
public sealed class MapSceneRunnerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    public MapSceneRunnerTests()
    {
        GameScenes.Register();
        game.Host.Scenes.LoadAsync("MapMeadow");
        // Allows up to 900 frames, 18 seconds of game time, for the start-up to reach the runner's
        // report.
        game.StepUntil(() => MapSceneRunner.Instance is { Reported: true }, 900, 0.02);
    }

    public void Dispose()
    {
        // Menus are closed while the host they live in still exists.
        MenuManager.Instance?.CloseAllMenus();
        log.Dispose();
        game.Dispose();
    }

    [Fact]
    public void TheTestingPlayersFirstVisitIsSetUpAndSavedWhenTheGamePauses()
    {
        Assert.Equal(LevelLaunch.TESTING_PLAYER_NAME, PlayerHandler.CurrentPlayer!.PlayerName);
        Assert.Contains(log.Entries, e => e.Message.StartsWith(MapSceneRunner.MAP_UP + "1_MapMeadow initialized", StringComparison.Ordinal));
        Assert.Equal(["1_MapMeadow"], AdventureState.Instance!.mapHistory);
        var progress = PlayerHandler.CurrentPlayer.progress!;
        // Nothing is written merely by setting up the visit, so the save found below must come
        // from the pause.
        Assert.Null(progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_MapMeadow", null));

        game.Host.NotifyPaused(true);
        Assert.NotNull(progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_MapMeadow", null));
        Assert.True(progress.Contains(ProgressID.AdventureState));
    }

    [Fact]
    public void TheFigureIsPutOnTheMeshOnceTheStartHasBuiltItWithoutAnAgentComplaining()
    {
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("navigation mesh", StringComparison.Ordinal));
        var figure = AvatarNavigator.Instance!;
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(figure.Transform.Position, out var below, 0.5f, AvatarNavigator.WalkableMask));
        // The sample above looks up to 0.5 units away; this narrower limit shows that the figure
        // stands on the mesh and not just near it.
        Assert.InRange(System.Numerics.Vector3.Distance(below.Position, figure.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void AGiantFigureKicksUpDustAtItsFeetOnlyWhileItWalks()
    {
        var figure = AvatarNavigator.Instance!;
        var dust = figure.GetComponent<AvatarFootstepEffects>()!;
        // Checked before anything moves, so the dust seen later is the walk's doing.
        Assert.False(dust.footstepsParent!.ActiveSelf);
        AvatarAnimationAudio.GiantMode = true;
        Assert.True(figure.NavigateTo(figure.Transform.Position + new System.Numerics.Vector3(3.6f, 0f, 2.2f), null, -1f, null, false));
        // The walk is about 4.2 units long, so 0.3 seconds in, the figure is still on its way.
        game.Step(15, 0.02);
        Assert.True(figure.locomotion!.IsMoving);
        Assert.True(dust.emitting && dust.footstepsParent.ActiveSelf && dust.rightFootParticles!.Emission.Enabled);
        // The effect has to follow the foot bone, not the figure's root.
        Assert.InRange(System.Numerics.Vector3.Distance(dust.leftFootEffect!.Transform.Position, dust.leftFoot!.Position), 0f, 0.3f);
        Assert.NotSame(dust.leftFoot, dust.rightFoot);
        // Waits for the agent to be switched off as well as for the movement to end, since the
        // dust is checked in the rest state.
        game.StepUntil(() => !figure.locomotion.IsMoving && figure.agent is { Enabled: false }, 300, 0.02);
        Assert.False(dust.emitting || dust.leftFootParticles!.Emission.Enabled);
    }

    /// <summary>
    /// Null means that the visit has never been saved.
    /// </summary>
    private byte[]? SavedVisit(string visit) =>
        PlayerHandler.CurrentPlayer!.progress!.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, visit, null);

    private void OpenAlone(string map)
    {
        game.Host.Scenes.LoadAsync(map);
        // The name is compared too, because the previous map's runner may still be the instance
        // and has already reported.
        game.StepUntil(() => MapSceneRunner.Instance is { Reported: true } runner && runner.sceneName == map, 900, 0.02);
    }

    [Fact]
    public void AnotherMapOpenedAloneGetsAVisitOfItsOwnAndTheMeadowComesBackAsItWas()
    {
        // Pausing writes the save and resuming lets the game go on, so this pair serves as a save
        // button.
        game.Host.NotifyPaused(true);
        game.Host.NotifyPaused(false);
        var meadow = SavedVisit("1_MapMeadow")!;

        OpenAlone("MapForest");
        var state = AdventureState.Instance!;
        // The forest is second in the history and still gets the prefix 1_, so the number is not
        // the place in the history.
        Assert.Equal(["1_MapMeadow", "1_MapForest"], state.mapHistory);
        Assert.Equal("1_MapForest", state.CurrentMapInstance);
        Assert.Contains(log.Entries, e => e.Message.StartsWith(MapSceneRunner.MAP_UP + "1_MapForest initialized", StringComparison.Ordinal));
        // On a map opened alone a level node offers nothing, and asks for no module.
        var node = SceneObject.FindObjectOfType<MapLevelNode>()!;
        MapNodeManager.NodeActivated((SaveableMapObject)node.MapObject!);
        Assert.Contains(log.Entries, e => e.Message == "Map opened alone: " + node.Name + " offers no levels");
        game.Host.NotifyPaused(true);
        game.Host.NotifyPaused(false);
        Assert.NotNull(SavedVisit("1_MapForest"));
        // The arrays are compared element by element: saving the forest must not change a byte of
        // the meadow's save.
        Assert.Equal(meadow, SavedVisit("1_MapMeadow"));

        OpenAlone("MapMeadow");
        Assert.Equal("1_MapMeadow", AdventureState.Instance!.CurrentMapInstance);
        Assert.Contains(log.Entries, e => e.Message.StartsWith(MapSceneRunner.MAP_UP + "1_MapMeadow restored", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMeadowRestoredWithItsChestClosedOrOpenRestsWithNothingRedrawn(bool opened)
    {
        if (opened)
        {
            SceneObject.FindObjectOfType<MapTreasureNode>()!.OpenTreasure();
            // The lid swings up before the visit is left.
            game.Step(120, 0.02);
        }
        game.Host.NotifyPaused(true);
        game.Host.NotifyPaused(false);
        OpenAlone("MapForest");
        OpenAlone("MapMeadow");
        // The meadow was loaded anew, so the chest is looked up again; the one opened above
        // belonged to the earlier scene.
        var chest = SceneObject.FindObjectOfType<MapTreasureNode>()!;
        Assert.Equal(opened, chest.isOpened);
        // The rest delay in frames plus 50, one second to spare.
        game.Step((int)(MapIdle.REST_SECONDS / 0.02) + 50, 0.02);
        Assert.True(MapIdle.IsResting);
        Assert.Equal(opened ? TreasureChest.OPENED : TreasureChest.CLOSED, chest.treasureScript!.State);

        // Frames of the window's uneven length, so the lid's held clip is sampled at many times of its loop.
        var lid = chest.treasureScript.SceneObject.Transform.Find(MapProps.CHEST_LID)!;
        // Quaternions compare by exact components, so even the smallest wobble of the lid adds a
        // second pose.
        var poses = new HashSet<System.Numerics.Quaternion>();
        var screen = new ScreenChanges(game.Host);
        for (var i = 0; i < 300; i++)
        {
            screen.Watch(game, 1, 0.0173);
            poses.Add(lid.LocalRotation);
        }
        Assert.Single(poses);
        Assert.True(screen.ChangedFrames == 0, screen.ToString());
    }
}
