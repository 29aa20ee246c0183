/*
 * Checks the two fireworks displays: the reward screen, which launches a fixed number of rockets
 * and then leaves, and the map show, which darkens the scene, takes input away and moves the
 * camera before putting everything back. The reward tests build the scene and follow the module's
 * launch count and the object pool. The map tests add a main camera, start the show from its
 * template and sample its state at moments along its timeline. Two small pure calculations, the
 * flash of a burst and the camera's target, are checked by tables.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.Tests.rewards;

/// <summary>The fireworks: the reward screen's fifty rockets, the map show's timeline and what it gives back when removed.</summary>
public sealed class FireworksTests : IDisposable
{
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The show looks for the main camera, so the tag matters. The x of 3 is the value that
    /// reappears as the show's position when the starter or the card sets it off.
    /// </summary>
    private static Camera AddCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 6f, -20f);
        return camera;
    }

    /// <summary>
    /// Activates the copy and steps one frame, so that times stepped by a test count from a show
    /// that is already running.
    /// </summary>
    private Fireworks StartShow()
    {
        var show = SceneObject.Instantiate(Engine.Assets.Templates.Load(FireworksTemplates.SHOW)!);
        show.SetActive(true);
        world.Step();
        return show.GetComponent<Fireworks>()!;
    }

    /// <summary>
    /// The checks close in on two moments: the last rocket rises between 48.5 s and 49.5 s, and the
    /// screen leaves between 52.5 s and 53 s. The final count makes sure that no further rocket is
    /// launched while the screen waits.
    /// </summary>
    [Fact]
    public void TheRewardScreenFiresFiftyRocketsAndLeavesAboutFiftyThreeSecondsLater()
    {
        new FireworksRewardScene().Build(world.Host.Scenes.ActiveScene);
        world.Step();
        var module = GameModule.FindModule<FireworksReward>()!;
        Assert.Equal("Parabéns! Você completou todas as fases.", module.text!.Value);
        world.StepSeconds(48.5);
        Assert.Equal(FireworksReward.ROCKETS - 1, module.Launched);
        world.StepSeconds(1);
        Assert.Equal(FireworksReward.ROCKETS, module.Launched);
        world.StepSeconds(3);
        Assert.False(module.HasLeft);
        world.StepSeconds(0.5);
        Assert.True(module.HasLeft);
        Assert.Equal(FireworksReward.ROCKETS, module.Launched);
    }

    [Fact]
    public void RocketsBurstAndGoBackToThePool()
    {
        new FireworksRewardScene().Build(world.Host.Scenes.ActiveScene);
        world.Step();
        var module = GameModule.FindModule<FireworksReward>()!;
        world.StepSeconds(2.2);
        var pool = ObjectPool.Of(world.Host);
        // Each colour has its own burst template, so the spawned ones are added up over all
        // colours and the result does not hang on which colour the first rocket drew.
        var bursts = FireworksTemplates.COLOURS.Sum(c => pool.CountSpawned(Engine.Assets.Templates.Load(FireworksTemplates.BURST + c.Name)!));
        Assert.True(bursts >= 1, "the first rocket has burst");
        world.StepSeconds(0.5);
        Assert.True(pool.CountPooled(module.fireworkTemplate!) >= 1, "the burst rocket waits in the pool");
    }

    [Fact]
    public void TheMapShowTakesInputAwayForAboutThirteenAndAHalfSecondsThenRemovesItself()
    {
        var camera = AddCamera();
        // The camera's place and the ambient light are noted before the show starts, because the
        // show changes both and the end is measured against them.
        var start = camera.Transform.Position;
        var ambient = world.Host.Scenes.ActiveScene.RenderSettings.AmbientLight;
        var show = StartShow();
        world.StepSeconds(13);
        Assert.False(GInput.inputEnabled);
        Assert.Equal(Fireworks.DARK_AMBIENT, world.Host.Scenes.ActiveScene.RenderSettings.AmbientLight);
        // The end falls between 13 s and 13.8 s. Input, light and camera must all be back by the
        // time the show's object is gone.
        world.StepSeconds(0.8);
        Assert.True(GInput.inputEnabled);
        Assert.True(show.IsDestroyed);
        Assert.Equal(ambient, world.Host.Scenes.ActiveScene.RenderSettings.AmbientLight);
        Assert.True(Vector3.Distance(start, camera.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The two ways a map show is set off: the starter creates the show resource at once at the camera's x on the
    /// ground line, unturned; the fireworks map card does the same a frame after it is used. Either way it is the real
    /// show that then runs.
    /// </summary>
    [Theory]
    [InlineData("starter")]
    [InlineData("card")]
    public void TheStarterAndTheFireworksCardSetTheShowOffAtTheCamerasX(string how)
    {
        AddCamera();
        world.Step();
        if (how == "starter")
            new SceneObject("Starter").AddComponent<FireworksStarter>().StartFireworks();
        else
        {
            var card = world.CardCopy(CardTemplates.FIREWORKS_ID);
            card.SceneObject.SetActive(true);
            var fireworks = Assert.IsType<MorvelGame.levelselect.map.FireworksCardBehaviour>(card.CardBehaviour);
            Assert.True(fireworks.Use());
            // Using the card must not create the show yet; it appears in the next frame. The
            // search includes inactive objects, so a show created but not switched on would also
            // be caught.
            Assert.Null(SceneObject.FindObjectOfType<Fireworks>(includeInactive: true));
            world.Step();
        }

        var shows = new List<Fireworks>();
        // Inactive shows are counted too, so a second, hidden copy would fail the check for a
        // single one.
        SceneObject.FindObjectsOfType(shows, includeInactive: true);
        var show = Assert.Single(shows);
        Assert.True(show.SceneObject.ActiveInHierarchy);
        // Only x follows the camera, which stands at (3, 6, -20); its height and depth must not
        // carry over.
        Assert.Equal(new Vector3(3f, 0f, 0f), show.Transform.Position);
        Assert.Equal(Quaternion.Identity, show.Transform.Rotation);
        world.StepSeconds(2);
        Assert.False(GInput.inputEnabled);
        Assert.Equal(Fireworks.DARK_AMBIENT, world.Host.Scenes.ActiveScene.RenderSettings.AmbientLight);
    }

    [Fact]
    public void AShowRemovedMidwayGivesInputAndTheLightBack()
    {
        AddCamera();
        var ambient = world.Host.Scenes.ActiveScene.RenderSettings.AmbientLight;
        var show = StartShow();
        world.StepSeconds(4);
        Assert.False(GInput.inputEnabled);
        // Removal at 4 s skips the show's own ending, so input and light can only come back
        // through what it does on being destroyed.
        show.SceneObject.Destroy();
        world.Step();
        Assert.True(GInput.inputEnabled);
        Assert.Equal(ambient, world.Host.Scenes.ActiveScene.RenderSettings.AmbientLight);
    }

    /// <summary>
    /// The flash climbs to 0.75 at 0.03 s and then falls in a straight line to zero at 0.13 s. At
    /// 0.08 s half of the fall is over, which leaves 0.375. Later times stay at zero and do not go
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.03f, 0.75f)]
    [InlineData(0.08f, 0.375f)]
    [InlineData(0.13f, 0f)]
    [InlineData(0.5f, 0f)]
    public void ABurstsFlashRisesInThreeHundredthsAndFadesInATenth(float seconds, float intensity) =>
        Assert.Equal(intensity, Firework.FlashAt(seconds), 3);

    /// <summary>
    /// The three samples fall at 5 s, 10.5 s and 13.8 s: during the rockets, in the quiet after
    /// them and past the end. The maps differ only in the middle one.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnThePaperMapTheFigureDancesUntilTheEndOnTheAdventureMapItStopsBeforeTheQuiet(bool adventureMap, bool dancingInTheQuiet)
    {
        AddCamera();
        var figure = MorvelGame.avatar.AvatarPortrait.BuildPlayerFigure(Engine.UI.UiFactory.CreateCanvas("Canvas").SceneObject, "Avatar", new Vector2(100f));
        var animator = figure.animator!;
        // A level selector instance is what marks the adventure map, so it is set before the show
        // starts.
        if (adventureMap)
            MorvelGame.adventuremap.AdventureMapLevelSelector.Instance = new MorvelGame.adventuremap.AdventureMapLevelSelector();
        var show = StartShow();
        world.StepSeconds(5);
        Assert.True(animator.GetBool(MorvelGame.avatar.model.AvatarController.HELD_DANCE));
        world.StepSeconds(5.5);
        Assert.Equal(dancingInTheQuiet, animator.GetBool(MorvelGame.avatar.model.AvatarController.HELD_DANCE));
        // Without an orbiting map camera the adventure map's show still closes, after its fog.
        world.StepSeconds(3.3);
        Assert.True(show.IsDestroyed);
        Assert.False(animator.GetBool(MorvelGame.avatar.model.AvatarController.HELD_DANCE));
        Assert.True(GInput.inputEnabled);
    }

    /// <summary>
    /// The target takes the figure's x, ignores its height in favour of 4, and stands at z -8 or
    /// further back. A figure at z -3 moves it to -10, seven in front, while figures at 0 and 5
    /// would bring it nearer and are held at -8.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ZoomTargets => new()
    {
        { Vector3.Zero, new Vector3(0f, 4f, -8f) },
        { new Vector3(2f, 1f, 5f), new Vector3(2f, 4f, -8f) },
        { new Vector3(-1f, 0f, -3f), new Vector3(-1f, 4f, -10f) },
    };

    [Theory]
    [MemberData(nameof(ZoomTargets))]
    public void ThePaperMapCameraZoomsInFrontOfTheFigureNeverNearerThanMinusEight(Vector3 avatar, Vector3 target) =>
        Assert.Equal(target, FireworksCameraZoom.PaperTarget(avatar));
}
