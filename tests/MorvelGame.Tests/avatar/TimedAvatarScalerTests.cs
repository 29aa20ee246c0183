/*
 * Runs timed size effects on the player's avatar inside a small test world and checks what they
 * leave behind. A test starts an effect through the world, moves time on with Seconds, Step or
 * Play, or loads another scene. It then reads the avatar's scale, the running scaler, the saved
 * record and the names of the calls the module received. The scaler and the saved record are
 * checked apart because they can end at different moments: the record can go while the avatar is
 * still shrinking, or outlive a scaler that a change of player ended.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.avatar;

public sealed class TimedAvatarScalerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a scale, record or log entry
    /// left by one case is not seen through this field by the next.
    /// </summary>
    private readonly ScalerWorld world = new();

    public TimedAvatarScalerTests() => world.Load();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Half a minute is 30 s, and the growth takes 1 s along a smooth curve, 3t² - 2t³. At t = 0.25
    /// that gives 0.1875 - 0.03125 = 0.15625 of the way from 1 to 2, and at t = 0.5 exactly half.
    /// </summary>
    [Fact]
    public void TheAvatarGrowsSmoothlyStaysForTheMinutesAndShrinksBack()
    {
        world.Start(new Vector3(2f), minutes: 0.5f);
        Assert.Equal(100f, world.Saved!.startTimeStamp);
        Assert.Equal(["scale Avatar"], world.Module.calls);
        world.Seconds(0.25);
        Assert.Equal(1.15625f, world.Avatar.Transform.LocalScale.X, 4);
        world.Seconds(0.25);
        Assert.Equal(1.5f, world.Avatar.Transform.LocalScale.Y, 4);
        world.Seconds(1);
        Assert.Equal(new Vector3(2f), world.Avatar.Transform.LocalScale);
        // The waits now add up to 0.25 + 0.25 + 1 + 28.5 = 30 s, the last moment at full size.
        // Half a second later the avatar is between the two sizes and the record has already gone.
        world.Seconds(28.5);
        Assert.Equal(new Vector3(2f), world.Avatar.Transform.LocalScale);
        world.Seconds(0.5);
        Assert.True(world.Avatar.Transform.LocalScale.X is > 1f and < 2f);
        Assert.Null(world.Saved);
        world.Seconds(1);
        Assert.Equal(Vector3.One, world.Avatar.Transform.LocalScale);
        Assert.Null(world.Scaler);
        Assert.Equal(["scale Avatar", "finished"], world.Module.calls);
    }

    /// <summary>
    /// With a head in the figure only that part is scaled. Without one FindDeep returns null for
    /// "Figure", so the target checked is the avatar's own transform, and the missing part is
    /// logged as an error.
    /// </summary>
    [Theory]
    [InlineData(true, "Head")]
    [InlineData(false, "Figure")]
    public void AHeadEffectScalesTheHeadOrTheWholeAvatarWithoutOne(bool head, string scaled)
    {
        // Set before the load, because the flag takes effect on the scene that is loaded next. The
        // transition of 0 then lets a single step show the final size.
        world.headInNextScene = head;
        world.Load();
        world.Start(new Vector3(0.5f), part: AvatarBodyPart.Head, transition: 0f);
        world.host.Step();
        var target = world.Avatar.Transform.FindDeep(scaled) ?? world.Avatar.Transform;
        Assert.Equal(new Vector3(0.5f), target.LocalScale);
        Assert.Equal(!head, world.log.Entries.Any(e => e.Level == LogLevel.Error && e.Message == "Body transform 'Head' was not found!"));
    }

    /// <summary>
    /// A refusal stops the scaling but not the clock: 0.1 minutes are 6 s, so the scaler is alive
    /// after 3 s and gone after 6 s. There is no shrinking to wait for, and the module still hears
    /// "finished".
    /// </summary>
    [Fact]
    public void ARefusingModuleKeepsTheSizeWhileTheMinutesRun()
    {
        world.Module.refuse = true;
        var scaler = world.Start(new Vector3(2f), minutes: 0.1f);
        world.Seconds(3);
        Assert.Equal(Vector3.One, world.Avatar.Transform.LocalScale);
        Assert.True(scaler.IsAlive());
        world.Seconds(3);
        Assert.False(scaler.IsAlive());
        Assert.Null(world.Saved);
        Assert.Equal(["scale Avatar", "finished"], world.Module.calls);
    }

    /// <summary>
    /// The cap works axis by axis: 2 and 3 come down to 1.5, while 1.2 is under the cap and stays.
    /// The 1.25 s wait outlasts the 1 s of growth.
    /// </summary>
    [Fact]
    public void AModuleMayCapTheMultiplier()
    {
        world.Module.cap = 1.5f;
        world.Start(new Vector3(2f, 1.2f, 3f));
        world.Seconds(1.25);
        Assert.Equal(new Vector3(1.5f, 1.2f, 1.5f), world.Avatar.Transform.LocalScale);
    }

    [Fact]
    public void CancellingMidTransitionRestoresTheSizeAtOnce()
    {
        world.Start(new Vector3(2f));
        world.Seconds(0.5);
        var button = new SceneObject("Revert").AddComponent<RevertAvatarScale>();
        button.CancelAvatarScaler();
        Assert.Equal(Vector3.One, world.Avatar.Transform.LocalScale);
        Assert.Null(world.Scaler);
        Assert.Null(world.Saved);
        Assert.Equal(["scale Avatar", "finished"], world.Module.calls);
        // A second press finds no scaler and must pass without an exception.
        button.CancelAvatarScaler();
    }

    /// <summary>
    /// Covers the world's own player 42 and a player with ID 0. Taking the tag away hides the
    /// avatar from the lookup by tag, so the start logs an error and saves no record, and the
    /// scaler is removed at the next load.
    /// </summary>
    [Theory]
    [InlineData(42L)]
    [InlineData(0L)]
    public void WithoutAnAvatarNothingStartsAndTheNextLoadRemovesIt(long playerID)
    {
        PlayerHandler.CurrentPlayer = playerID == 42 ? world.player : new Player(playerID);
        world.Avatar.SceneObject.Tag = "Untagged";
        var scaler = world.Start(new Vector3(2f));
        Assert.Contains(world.log.Entries, e => e.Level == LogLevel.Error && e.Message == "Avatar with tag 'Player' could not be found!");
        Assert.Null(world.Saved);
        world.Load();
        Assert.False(scaler.IsAlive());
    }

    [Fact]
    public void AnAdditiveLoadChangesNothing()
    {
        var scaler = world.Start(new Vector3(2f), transition: 0f);
        world.host.Step();
        world.Load(ScalerWorld.OTHER_SCENE, LoadSceneMode.Additive);
        Assert.True(scaler.IsAlive());
        Assert.Equal(new Vector3(2f), SceneObject.FindWithTag(PlayerAvatar.PLAYER_TAG)!.Transform.LocalScale);
        Assert.Equal(["scale Avatar"], world.Module.calls);
    }

    /// <summary>
    /// The load comes halfway through the growth, yet the new avatar stands at the full 2 at once
    /// instead of carrying on from 1.5.
    /// </summary>
    [Fact]
    public void TheNextSceneShowsTheEffectAtOnceOnItsOwnAvatar()
    {
        world.Start(new Vector3(2f));
        world.Seconds(0.5);
        world.Load(ScalerWorld.OTHER_SCENE);
        Assert.Equal(new Vector3(2f), world.Avatar.Transform.LocalScale);
        Assert.Equal(["scale Avatar"], world.Module.calls);
        Assert.NotNull(world.Scaler);
    }

    [Fact]
    public void AModuleThatRefusesLeavesTheNextAvatarAlone()
    {
        world.Start(new Vector3(2f), transition: 0f);
        world.refuseInNextScene = true;
        world.Load(ScalerWorld.OTHER_SCENE);
        Assert.Equal(Vector3.One, world.Avatar.Transform.LocalScale);
        // The scaler stays although nothing was scaled, just as when a module refuses at the
        // start.
        Assert.NotNull(world.Scaler);
    }

    /// <summary>
    /// One minute is 60 s, so 61 s of play are too many when the scene loads. The calls hold
    /// "finished" without the "scale Avatar" that a start brings, so the new avatar was not scaled
    /// even briefly.
    /// </summary>
    [Fact]
    public void AtALoadAfterThePlayTimeRanOutTheRecordGoesAndNothingIsApplied()
    {
        world.Start(new Vector3(2f), minutes: 1f, transition: 0f);
        world.Play(seconds: 61);
        world.Load(ScalerWorld.OTHER_SCENE);
        world.host.Step();
        Assert.Equal(Vector3.One, world.Avatar.Transform.LocalScale);
        Assert.Null(world.Scaler);
        Assert.Null(world.Saved);
        Assert.Equal(["finished"], world.Module.calls);
    }

    /// <summary>
    /// The scaler belongs to player 42 and ends when the load finds player 43. The record must
    /// survive, since the first player's time has not run out.
    /// </summary>
    [Fact]
    public void AnotherPlayerEndsItAtTheNextLoadAndTheRecordStaysWithTheFirst()
    {
        world.Start(new Vector3(2f), transition: 0f);
        PlayerHandler.CurrentPlayer = new Player(43);
        world.Load(ScalerWorld.OTHER_SCENE);
        Assert.Null(world.Scaler);
        Assert.NotNull(world.Saved);
        Assert.Contains(world.log.Entries, e => e.Message == "Player ID change detected: 42 vs 43, removing avatar scaler..");
    }

    [Fact]
    public void TheInventoryCanFinishATransitionAtOnce()
    {
        var scaler = world.Start(new Vector3(3f));
        world.Seconds(0.25);
        // With false the growth jumps to its end, the full 3, rather than back to 1.
        scaler.CancelTransitions(false);
        Assert.Equal(new Vector3(3f), world.Avatar.Transform.LocalScale);
        scaler.DoTransitions = false;
        Assert.False(scaler.transition.active);
    }

    /// <summary>
    /// For the head an X below 1 counts as tiny, and exactly 1 already counts as giant. For the
    /// whole avatar the size makes no difference, and an unknown part leaves the icon's sprite
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(AvatarBodyPart.Head, 0.5f, "tiny head")]
    [InlineData(AvatarBodyPart.Head, 1f, "giant head")]
    [InlineData(AvatarBodyPart.Head, 2f, "giant head")]
    [InlineData(AvatarBodyPart.Avatar, 0.5f, "giant avatar")]
    [InlineData((AvatarBodyPart)7, 2f, "as it was")]
    public void TheButtonShowsWhichEffectRuns(AvatarBodyPart part, float x, string shown)
    {
        var icon = new SceneObject("Icon").AddComponent<Engine.UI.Image>();
        var button = icon.SceneObject.AddComponent<RevertAvatarScale>();
        button.buttonIcon = icon;
        static Sprite Named(string name) => new(new Engine.Assets.Texture(1, 1), new Rect(0, 0, 1, 1), new Vector2(0.5f), 100f, name);
        (button.tinyHeadSprite, button.giantHeadSprite, button.giantAvatarSprite, icon.Sprite) = (Named("tiny head"), Named("giant head"), Named("giant avatar"), Named("as it was"));
        button.SelectScalerSprite(part, new Vector3(x, 1f, 1f));
        Assert.Equal(shown, icon.Sprite!.Name);
    }
}
