/*
 * Runs the adventure map module in its real scene, but over tiny maps built in code, to check
 * travel between maps, saving, recovery from broken maps, cards, shops and the inventory.
 * ModuleWorld does the setup: it registers the maps, loads the module, swaps in its own map list,
 * sets the test player, seeds the progress and steps until a map or an error dialog is up. Tests
 * then call the module directly and step past the zoom, since a map change or level start takes
 * effect when the zoom ends. Saves are counted from log lines. Handlers, queues and flags held in
 * static members outlive a world, so tests set or clear those they depend on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A map scene with only its root and camera: what the module needs of a map, built in no time.</summary>
internal sealed class BareMapScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        camera.AddComponent<PhysicsRaycaster>();
        camera.AddComponent<MapCamera>();
        var root = new SceneObject("Map");
        root.AddComponent<MapNodeManager>();
        root.AddComponent<MapPathManager>();
        root.AddComponent<AdventureMap>().isCustomMap = true;
        // Gives the scene a visible renderer, which the inventory test needs in order to have
        // something to hide.
        new SceneObject("Rock").AddComponent<MeshRenderer>();
    }
}

internal sealed class BrokenMapScene : ISceneBuilder
{
    /// <summary>
    /// Fails during the build itself, unlike the rootless scene, whose build succeeds and whose
    /// fault shows only afterwards.
    /// </summary>
    public void Build(Scene scene) => throw new InvalidDataException("no such map file");
}

/// <summary>Builds, but holds no map root: it cannot come up either.</summary>
internal sealed class RootlessMapScene : ISceneBuilder
{
    public void Build(Scene scene) => new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
}

/// <summary>The module's real scene over three bare map scenes, with the test player and a stepped clock.</summary>
internal sealed class ModuleWorld : IDisposable
{
    public static readonly string[] MAPS = ["BareMapA", "BareMapB", "BareMapC"];
    public readonly GameTestHost game = new();
    public readonly LogCapture log = LogCapture.OnThisThread();
    /// <summary>
    /// Counts how often the module asked for a level to start, so a test can tell a cancelled zoom
    /// from a completed one.
    /// </summary>
    public int Started;

    /// <summary>
    /// An entry in broken is either a map's name, for a build that throws, or the name followed by
    /// "/rootless", for a scene without a map root. The prepare action can seed the player's
    /// progress before the module has been stepped with that player.
    /// </summary>
    public ModuleWorld(Action<PlayerProgress>? prepare = null, params string[] broken)
    {
        GameScenes.Register();
        // The builder is chosen anew whenever the scene is loaded, so a broken map stays broken on
        // a second attempt.
        foreach (var name in MAPS)
            SceneBuilders.Register(name, () => broken.Contains(name) ? new BrokenMapScene() : broken.Contains(name + "/rootless") ? new RootlessMapScene() : new BareMapScene());
        // Increments first and then compares, so the handler reports success from the first call
        // on. Tests that need a refusal replace it afterwards.
        BaseLevelSelector.StartLevelInHandler = _ => ++Started > 0;
        game.Host.Scenes.LoadAsync(nameof(SceneName.AdventureMapLevelSelector));
        game.Step(2);
        // The module's own list is replaced, and its chooser initialised again, before a player
        // exists; otherwise the first map would be chosen from the real scenes.
        Module.mapScenes = new MapScenes { defaultSceneAssets = [.. MAPS.Select(MapScenes.Field)] };
        Module.mapSceneChooser!.Init(Module.mapScenes);
        // The order matters: prepare receives the current player's progress, and what it writes
        // must be there before the steps below let the module read it.
        PlayerHandler.SetTestPlayer();
        prepare?.Invoke(Progress);
        // With at least one working map the module must come up. With all three broken it never
        // will, so the wait is for the error dialog instead.
        if (broken.Length < MAPS.Length)
            StepUntilUp();
        else
            game.StepUntil(() => MenuManager.Instance?.GetTopmostMenu() != null, 300, 0.02);
    }

    public AdventureMapLevelSelector Module => AdventureMapLevelSelector.Instance!;
    public AdventureState State => AdventureState.Instance!;
    public PlayerProgress Progress => PlayerHandler.CurrentPlayer!.progress!;
    /// <summary>
    /// Read from the log, so tests note the count beforehand and compare the difference, leaving
    /// out saves made during setup.
    /// </summary>
    public int Saves => log.Count("Map state saved");

    /// <summary>
    /// A map counts as up once it is set, is not loading, no zoom runs and no scene change is
    /// pending. Checking just one of these could return in the middle of a change.
    /// </summary>
    public void StepUntilUp() => game.StepUntil(() => AdventureMapLevelSelector.Instance is { IsLoadingMap: false, currentMap: not null } m && !m.IsZoomInProgress()
        && !AdventureMapLevelSelector.MapSceneIsChanging, 300, 0.02);

    /// <summary>Past a running zoom, whatever it leads to.</summary>
    public void StepPastZoom() => game.Step(45, 0.02);

    /// <summary>
    /// Open menus are closed while the game still exists, before its host is disposed.
    /// </summary>
    public void Dispose()
    {
        MenuManager.Instance?.CloseAllMenus();
        log.Dispose();
        game.Dispose();
    }
}

public sealed class AdventureMapModuleTests
{
    private static GameLevel Level(string name) => new() { FullName = name };

    [Fact]
    public void AFirstVisitStartsOnTheStartingMapAndOpensTheView()
    {
        using var w = new ModuleWorld();
        // A history entry joins the visit number and the scene name, so the first visit to
        // BareMapA is "1_BareMapA". The same text is the key of the visit's saved contents.
        Assert.Equal(["1_BareMapA"], w.State.mapHistory);
        Assert.Equal("BareMapA", w.Module.currentSceneName);
        Assert.Same(AdventureMap.Instance, w.Module.currentMap);
        Assert.True(w.log.Has(LogLevel.Info, "Adventure initialized. Starting from the beginning."));
        // The test player has no stored state, so nothing may claim to have been loaded.
        Assert.False(w.log.Has(LogLevel.Info, "Map state loaded"));
        Assert.True(w.Module.EnableInputs);
        Assert.False(w.Module.zoomFill!.SceneObject.ActiveInHierarchy);
        Assert.False(w.Module.loadingIcon!.ActiveSelf);
        Assert.Equal("BareMapA", w.game.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheLevelMenuStaysAroundItsNodeWhileTheCameraMoves()
    {
        using var w = new ModuleWorld();
        var menu = w.Module.radialLevelMenu!;
        var camera = AdventureMap.Instance!.MapCamera!;
        var node = new Vector3(2f, 0f, 3f);
        menu.PresentLevels([Level("Letras:a")], null, node, camera, null, 0f);
        w.game.Step(1, 0.02);
        var opened = menu.contents!.AnchoredPosition;
        // Moving the camera alone changes where the node appears on screen, while its place in the
        // world stays the same.
        camera.Transform.Position += new Vector3(1.5f, 0f, 0f);
        w.game.Step(2, 0.02);
        var screen = camera.WorldToScreenPoint(node);
        Assert.NotEqual(opened, menu.contents.AnchoredPosition);
        // The canvas is scaled, so screen pixels are divided by its factor to get anchored units:
        // pixel 300 at a factor of 1.5 is 200.
        Assert.Equal(new Vector2(screen.X, screen.Y) / menu.parentCanvas!.ScaleFactor, menu.contents.AnchoredPosition);
    }

    [Fact]
    public void AStoredMapNoLongerListedStartsTheAdventureAgain()
    {
        using var w = new ModuleWorld(progress =>
        {
            // The stored history names a map that is missing from the list, so there is nothing to
            // resume and the adventure must begin at the first map.
            var state = new AdventureState { mapHistory = ["1_Gone"] };
            state.mapVisits["Gone"] = 1;
            // The state's value types are registered before it is serialized, because at this
            // point the test cannot count on the module having done so.
            AdventureMapValueTypes.EnsureRegistered();
            progress.SetSetting(ProgressID.AdventureState, MorvelSerializer.Serialize(state), DataChangeImportance.Normal);
        });
        Assert.Equal(["1_BareMapA"], w.State.mapHistory);
        Assert.Equal("BareMapA", w.Module.currentSceneName);
    }

    /// <summary>Where a portal's "next" and "back" lead from each place in the history, and what the history holds after.</summary>
    [Theory]
    [InlineData("next", "", "BareMapB", "1_BareMapA 1_BareMapB")]
    [InlineData("next", "BareMapC", "BareMapA", "1_BareMapA")]
    [InlineData("back-then-next", "", "BareMapB", "1_BareMapA 1_BareMapB")]
    [InlineData("back", "", "BareMapA", "1_BareMapA")]
    public void PortalsTravelThroughTheHistory(string road, string overrideMap, string expected, string history)
    {
        using var w = new ModuleWorld();
        // Goes to the second map and back first. Going forward again must end with two history
        // entries, so the return trip leaves no duplicates.
        if (road == "back-then-next")
        {
            w.Module.GotoNextMap(Vector3.Zero, null);
            w.StepPastZoom();
            w.StepUntilUp();
            w.Module.GotoPreviousMap(Vector3.Zero, null);
            w.StepPastZoom();
            w.StepUntilUp();
            Assert.Equal("BareMapA", w.Module.currentSceneName);
        }
        if (overrideMap.Length > 0)
            w.State.CurrentMapOverride = overrideMap;
        // Counted after the preparing trips, so the difference below belongs to the one change
        // under test.
        var saves = w.Saves;
        if (road == "back")
            w.Module.GotoPreviousMap(Vector3.Zero, null);
        else
            w.Module.GotoNextMap(Vector3.Zero, null);
        // At the first entry there is nowhere back to: no zoom and no save.
        Assert.Equal(road != "back", w.Module.IsZoomInProgress());
        w.StepPastZoom();
        w.StepUntilUp();
        Assert.Equal(expected, w.Module.currentSceneName);
        Assert.Equal(history.Split(' '), w.State.mapHistory);
        Assert.Equal(road == "back" ? saves : saves + 1, w.Saves);
        // Exactly one of the bare maps may be loaded, which shows that the map left behind was
        // unloaded.
        Assert.Single(Enumerable.Range(0, w.game.Host.Scenes.LoadedCount), i => ModuleWorld.MAPS.Contains(w.game.Host.Scenes.GetLoaded(i).Name));
    }

    [Fact]
    public void ASecondMapChangeDuringTheZoomIsIgnored()
    {
        using var w = new ModuleWorld();
        w.Module.GotoNextMap(Vector3.Zero, null);
        // Five frames at 0.02 seconds are well inside the zoom, so the two requests that follow
        // arrive while the first is still running.
        w.game.Step(5, 0.02);
        w.Module.GotoNextMap(Vector3.Zero, null);
        w.Module.GotoMap("BareMapC", Vector3.Zero, null);
        w.StepPastZoom();
        w.StepUntilUp();
        // Ending on BareMapB shows that neither later request was carried out or queued: a second
        // "next" or the named map would have led to BareMapC.
        Assert.Equal("BareMapB", w.Module.currentSceneName);
        Assert.Equal(["1_BareMapA", "1_BareMapB"], w.State.mapHistory);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyCancelsALevelZoomButNotAMapChange(bool levelZoom)
    {
        using var w = new ModuleWorld();
        var node = new SceneObject("Level node", w.Module.currentMap!.SceneObject).AddComponent<MapLevelNode>();
        if (levelZoom)
            w.Module.StartLevelNode(Level("Letras:a"), node);
        else
            w.Module.GotoNextMap(Vector3.Zero, null);
        // Noted after the zoom has begun, so any save the cancelled level start made afterwards
        // would show.
        var saves = w.Saves;
        w.game.Step(5, 0.02);
        // The return value tells whether the key was used. A level zoom is given up and input
        // returns at once, while a map change refuses the key and goes on.
        Assert.Equal(levelZoom, w.Module.OnEscapePressed());
        Assert.Equal(levelZoom, w.Module.EnableInputs);
        Assert.Equal(!levelZoom, w.Module.IsZoomInProgress());
        w.StepPastZoom();
        // Checked after the full length of a zoom, when a level that had not been cancelled would
        // have been started.
        Assert.Equal(0, w.Started);
        if (levelZoom)
            Assert.Equal(saves, w.Saves);
        else
        {
            w.StepUntilUp();
            Assert.Equal("BareMapB", w.Module.currentSceneName);
        }
    }

    [Fact]
    public void ALevelThatCannotStartSaysSoInPortugueseAndReopensTheSelector()
    {
        using var w = new ModuleWorld();
        // Replaces the succeeding handler of the world, so the refusal comes at the end of the
        // zoom, when the level would start.
        BaseLevelSelector.StartLevelInHandler = _ => false;
        var node = new SceneObject("Level node", w.Module.currentMap!.SceneObject).AddComponent<MapLevelNode>();
        w.Module.StartLevelNode(Level("Letras:a"), node);
        w.StepPastZoom();
        Assert.True(w.log.Has(LogLevel.Error, "Failed to start level Letras:a"));
        // The level is noted before the attempt and stays noted after the failure.
        Assert.Equal("Letras:a", w.State.lastStartedLevel);
        var dialog = MenuManager.Instance!.GetTopmostMenu()!;
        Assert.Equal(MenuManager.ERROR_DIALOG, dialog.Name);
        var found = new List<Text>();
        dialog.GetComponentsInChildren(found);
        var texts = found.Select(t => t.Value).ToList();
        Assert.Contains("Não foi possível começar esta fase.", texts);
        // The English text is for the log only. The dialog is read by a child and must not repeat
        // it.
        Assert.DoesNotContain(texts, t => t.Contains("Failed", StringComparison.Ordinal));
        // Read before the button is pressed, so the scene reached afterwards is compared with the
        // selector that was valid when the error appeared.
        var selector = BaseLevelSelector.DefaultLevelSelectorType;
        dialog.GetComponentInChildren<Button>()!.OnClick.Invoke();
        w.game.Step();
        w.game.StepUntil(() => !Game.IsLoadingNextModule);
        Assert.Equal(selector, Game.Instance!.CurrentSceneName);
    }

    /// <summary>Every way the map can be left saves the state and the visit first.</summary>
    [Theory]
    [InlineData("pause game")]
    [InlineData("pause manual")]
    [InlineData("pause system")]
    [InlineData("pause automatic")]
    [InlineData("level start")]
    [InlineData("shop")]
    [InlineData("sticker book")]
    [InlineData("exit")]
    [InlineData("level cheat")]
    public void EveryWayOutSaves(string way)
    {
        using var w = new ModuleWorld();
        var module = w.Module;
        var saves = w.Saves;
        // A function and not a value, because the entry is read twice: it must be missing before
        // the map is left and present after.
        var blobs = () => w.Progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_BareMapA", null);
        Assert.Null(blobs());
        switch (way.Split(' '))
        {
            // Matches the two-word ways and takes the second word as the name of the cause; "pause
            // game" gives PauseCause.game.
            case ["pause", var cause]:
                w.Module.OnPause(true, Enum.Parse<PauseCause>(cause));
                break;
            case ["level", "start"]:
                w.Module.StartLevelNode(Level("Letras:a"), new SceneObject("Level node", w.Module.currentMap!.SceneObject).AddComponent<MapLevelNode>());
                // The level starts when the zoom ends, so the save can be judged only after these
                // frames.
                w.StepPastZoom();
                Assert.Equal(1, w.Started);
                break;
            case ["shop"]:
                w.Module.SaveAndChangeScene(SceneName.ShopScreen, true, true, Vector3.Zero);
                w.StepPastZoom();
                break;
            case ["sticker", "book"]:
                w.Module.SaveAndChangeScene(nameof(SceneName.StickerBook));
                break;
            case ["exit"]:
                w.Module.ExitModule();
                break;
            // Reached by "level cheat" alone, since the other ways are matched above.
            default:
                w.Module.ProcessLevelCheat();
                break;
        }
        // Exactly one more: leaving without a save would lose progress, and a second save would
        // mean that two steps of the exit both store the state.
        Assert.Equal(saves + 1, w.Saves);
        Assert.NotNull(blobs());
        Assert.True(w.Progress.Contains(ProgressID.AdventureState));
        // Uses the module noted at the start, because leaving may replace the current instance.
        // One second leaves room for the 0.9 seconds that StepPastZoom runs.
        Assert.InRange(module.gameTimeSinceLastSave, 0f, 1f);
    }

    /// <summary>A shop of the dialog opens with its visit counted, after a save and a zoom; a button that names no shop keeps the dialog up.</summary>
    [Theory]
    [InlineData("shop", null)]
    [InlineData("plain", "No ShopButton-component on Plain")]
    [InlineData("empty", "Shop inventory not set for Empty")]
    public void ChoosingAShopSavesAndZoomsIntoItAndAButtonWithoutAShopKeepsTheDialog(string button, string? complaint)
    {
        using var w = new ModuleWorld();
        var dialog = w.Module.chooseShopDialog!;
        dialog.SetActive(true);
        var listed = dialog.GetComponentInChildren<ShopButton>()!;
        // Three kinds of button: a real one from the dialog, an object without the component, and
        // a component that has no inventory set.
        var target = button switch
        {
            "shop" => listed.SceneObject,
            "plain" => new SceneObject("Plain"),
            _ => new SceneObject("Empty").AddComponent<ShopButton>().SceneObject,
        };
        var (saves, module) = (w.Saves, Game.Instance!.CurrentSceneName);
        // Static, so a value from an earlier test could pass for the result of this call. It is
        // cleared again at the end for the same reason.
        ShopScreen.shopInventory = null;
        dialog.GetComponent<ChooseShopDialog>()!.OpenShop(target);
        if (complaint != null)
        {
            // The level pattern covers both error and warning before the message is tested, so the
            // text must match at either level.
            Assert.Contains(w.log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning && e.Message.Contains(complaint));
            Assert.True(dialog.ActiveSelf);
            Assert.False(w.Module.IsZoomInProgress());
            Assert.Null(ShopScreen.shopInventory);
            return;
        }
        Assert.False(dialog.ActiveSelf);
        Assert.True(w.Module.IsZoomInProgress());
        // The shop has been chosen but the module is still the map: the switch waits for the zoom.
        Assert.Equal(module, Game.Instance.CurrentSceneName);
        Assert.Same(listed.shopInventoryTemplate, ShopScreen.shopInventory);
        // The visit is counted on choosing, before the shop screen has opened.
        Assert.Equal(1, ShopInventory.GetShopProgress(listed.shopInventoryTemplate!.Name));
        w.StepPastZoom();
        Assert.Equal(saves + 1, w.Saves);
        Assert.Equal(SceneName.ShopScreen, Game.Instance.CurrentSceneName);
        ShopScreen.shopInventory = null;
    }

    /// <summary>
    /// The name must match a module's name exactly. "stickerbook" differs only in case, and "35"
    /// and "999" are numbers, which enum parsing accepts as values, so parsing alone would let them
    /// through.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScreen")]
    [InlineData("stickerbook")]
    [InlineData("35")]
    [InlineData("999")]
    [InlineData("")]
    public void ASceneNameThatIsNoModulesNameIsLoggedAndNothingSwitches(string name)
    {
        using var w = new ModuleWorld();
        var (saves, module) = (w.Saves, Game.Instance!.CurrentSceneName);
        w.Module.SaveAndChangeScene(name);
        Assert.True(w.log.Has(LogLevel.Error, "Cannot change scene!\n"));
        // The name is checked before saving, so a refused change leaves no trace in the progress.
        Assert.Equal(saves, w.Saves);
        Assert.False(Game.IsLoadingNextModule);
        Assert.Equal(module, Game.Instance.CurrentSceneName);
    }

    [Fact]
    public void AFinishedLevelThatChangedTheMapIsSavedWithTheCoinsNotedWhenTheMapComesUp()
    {
        using var w = new ModuleWorld(progress =>
        {
            // Sets the progress up as if the player had just returned from this level: it is noted
            // as last started, and the game handler below is given the same one.
            var state = new AdventureState { mapHistory = ["1_BareMapA"], lastStartedLevel = "Letras:a" };
            AdventureMapValueTypes.EnsureRegistered();
            progress.SetSetting(ProgressID.AdventureState, MorvelSerializer.Serialize(state), DataChangeImportance.Normal);
            progress.CoinCount = 345;
            MorvelGame.trialgame.GameHandler.Instance!.StartLevel(Level("Letras:a"));
        });
        // Saved once while coming up, without any action by the test, so the result of the level
        // is stored even if the player leaves at once.
        Assert.Equal(1, w.Saves);
        // Cleared once dealt with, or the next start of the map would handle the same level again.
        Assert.Null(w.State.lastStartedLevel);
        Assert.Equal(345, w.State.LastCoinCount);
    }

    /// <summary>
    /// One second since the last save is tolerated and three are not, unless the exit saved on the
    /// way out. The cases leave the exact limit between the two open.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, false)]
    [InlineData(3.0, false, true)]
    [InlineData(3.0, true, false)]
    public void LeavingLongAfterTheLastSaveIsAnErrorUnlessTheExitSaved(double seconds, bool throughExit, bool error)
    {
        using var w = new ModuleWorld();
        // An explicit save gives the measured time a known starting point.
        w.Module.Save();
        // Turns seconds into frames of 0.02, so 1.0 becomes 50 steps.
        w.game.Step((int)(seconds / 0.02), 0.02);
        if (throughExit)
            w.Module.ExitModule();
        // Destroying the object directly imitates leaving by a road that does not save; the step
        // after it lets the destruction take effect.
        w.Module.SceneObject.Destroy();
        w.game.Step();
        Assert.Equal(error, w.log.Has(LogLevel.Error, AdventureMapLevelSelector.NOT_SAVED_ERROR));
    }

    [Fact]
    public void APlayerExitDuringAMapChangeWaitsForTheNewMap()
    {
        using var w = new ModuleWorld();
        // Held in a variable so that the checks after the change read the same module that queued
        // the exit.
        var module = w.Module;
        module.GotoNextMap(Vector3.Zero, null);
        // Already true before a single frame has run, which is why an exit in this very frame has
        // to be queued.
        Assert.True(AdventureMapLevelSelector.MapSceneIsChanging);
        ((Ostrel)Game.Instance!).ExitPlayer();
        Assert.True(module.ExitQueued);
        Assert.False(Game.IsLoadingNextModule);
        w.StepPastZoom();
        // The log line marks the moment at which the waiting exit is carried out, once the new map
        // is up.
        w.game.StepUntil(() => w.log.Has(LogLevel.Info, "Auto-exiting player now.."), 300, 0.02);
        Assert.Equal("BareMapB", module.currentSceneName);
        Assert.False(module.ExitQueued);
        Assert.False(AdventureMapLevelSelector.MapSceneIsChanging);
    }

    [Fact]
    public void AMapCardQueuedElsewhereIsPlayedOnceTheMapIsUp()
    {
        // Declared before the world and therefore disposed after it, so the card catalogues last
        // as long as the module that uses them.
        using var cards = new MorvelGame.Tests.rewards.RewardCatalogues();
        using var w = new ModuleWorld(_ =>
        {
            // Runs before the module comes up, so the card is owned and queued while there is no
            // map yet to play it on.
            cards.Own(ChooseShopDialog.SHOP_CARD_ID);
            MorvelGame.levelselect.map.MapScreen.UseCardQueue = cards.CardCopy(ChooseShopDialog.SHOP_CARD_ID);
        });
        // The module has taken the card by now, but its animation is still to run, so the dialog
        // stays closed until the card is used.
        Assert.Null(MorvelGame.levelselect.map.MapScreen.UseCardQueue);
        Assert.False(w.Module.chooseShopDialog!.ActiveSelf);
        w.game.StepUntil(() => w.log.Has(LogLevel.Info, "Using shop card"), 300, 0.02);
        Assert.True(w.Module.chooseShopDialog.ActiveSelf);
    }

    /// <summary>
    /// A scene whose build fails, or that has no map root, is not tried again; the map comes up on one that works, as
    /// the current map, so its contents go under its own visit.
    /// </summary>
    [Theory]
    [InlineData("BareMapA")]
    [InlineData("BareMapA/rootless")]
    public void AMapThatDoesNotComeUpIsReplacedByOneThatHasNotFailed(string first)
    {
        // BareMapB is broken in both cases, so the fallback must pass over two failures and may
        // not return to the first map.
        using var w = new ModuleWorld(null, first, "BareMapB");
        Assert.Equal("BareMapC", w.Module.currentSceneName);
        // The last history entry has to name the map that came up. Were it still the failed one,
        // contents would be stored under the wrong visit.
        Assert.Equal("1_BareMapC", w.State.mapHistory[^1]);
        Assert.Equal("1_BareMapC", w.State.CurrentMapInstance);
        Assert.Equal("1_BareMapC", w.Module.currentMap!.SaveName);
        Assert.True(w.Module.EnableInputs);
        // Two more frames let scenes that failed finish unloading before the loaded ones are
        // counted.
        w.game.Step(2);
        Assert.Single(Enumerable.Range(0, w.game.Host.Scenes.LoadedCount), i => ModuleWorld.MAPS.Contains(w.game.Host.Scenes.GetLoaded(i).Name));
    }

    [Fact]
    public void WhenNoMapComesUpTheChildIsToldAndLeavesForThePlayerSelection()
    {
        using var w = new ModuleWorld(null, [.. ModuleWorld.MAPS]);
        // Three messages for three maps: each was tried once and none again, so the search ends.
        Assert.Equal(3, w.log.Count("couldn't be loaded!"));
        var dialog = MenuManager.Instance!.GetTopmostMenu()!;
        Assert.Equal(MenuManager.ERROR_DIALOG, dialog.Name);
        // The dialog's button is the way out here, as there is no map to return to.
        dialog.GetComponentInChildren<Button>()!.OnClick.Invoke();
        w.game.Step();
        w.game.StepUntil(() => !Game.IsLoadingNextModule);
        Assert.Equal(SceneName.PlayerSelector, Game.Instance!.CurrentSceneName);
    }

    [Fact]
    public void AnUnreadableVisitIsKeptAsideAndTheMapIsSetUpFromAFreshScene()
    {
        // Content that the loader cannot restore. It is stored under the key of the current visit,
        // so the module tries to load it on the way up.
        byte[] garbage = [1, 0, 0, 0, 0, 0, 7, 0, 0, 0, 1, 9, 9, 9, 9];
        using var w = new ModuleWorld(progress =>
        {
            var state = new AdventureState { mapHistory = ["1_BareMapA"] };
            state.mapVisits["BareMapA"] = 1;
            AdventureMapValueTypes.EnsureRegistered();
            progress.SetSetting(ProgressID.AdventureState, MorvelSerializer.Serialize(state), DataChangeImportance.Normal);
            progress.SetSetting(ProgressID.AdventureMapSaves, new Dictionary<string, byte[]> { ["1_BareMapA"] = garbage }, DataChangeImportance.Normal);
        });
        Assert.True(w.log.Has(LogLevel.Error, "Failed to load map state: "));
        var saves = w.Progress.GetSetting<Dictionary<string, byte[]>?>(ProgressID.AdventureMapSaves, null)!;
        // The bytes are moved unchanged to a key with the suffix, which preserves the player's
        // data and frees the normal key for a new save.
        Assert.Equal(garbage, saves["1_BareMapA" + AdventureMapLevelSelector.UNREADABLE_SUFFIX]);
        Assert.False(saves.ContainsKey("1_BareMapA"));
        // One map scene only: the half-restored one was unloaded before the fresh one came.
        Assert.Single(Enumerable.Range(0, w.game.Host.Scenes.LoadedCount), i => w.game.Host.Scenes.GetLoaded(i).Name == "BareMapA");
        // The current map must be the fresh instance and not the one on which the restore failed.
        Assert.Same(AdventureMap.Instance, w.Module.currentMap);
    }

    [Fact]
    public void AMapWithoutAFigureStillComesUp()
    {
        using var w = new ModuleWorld();
        // The bare maps contain no figure, so this error is expected; it must not keep input
        // switched off.
        Assert.True(w.log.Has(LogLevel.Error, "Didn't find avatar from the AdventureMap BareMapA"));
        Assert.True(w.Module.EnableInputs);
    }

    [Fact]
    public void TheTestRobotWaitsSwitchedOffWithTheModuleAsItsMap()
    {
        using var w = new ModuleWorld();
        // The search includes inactive objects, so the robot is found whether or not its object is
        // switched on.
        var robot = SceneObject.FindObjectOfType<MorvelGame.devtools.AdventureMapRobot>(includeInactive: true)!;
        Assert.False(robot.Enabled);
        Assert.Same(w.Module, robot.module);
        // A mask has one bit for each layer and is not the layer number itself: layer 8, for
        // example, would be 256.
        Assert.Equal(1 << AdventureMapLayers.TERRAIN_LAYER, w.Module.terrainLayer);
        Assert.Equal(w.Module.terrainLayer, robot.terrainLayer);
    }

    [Fact]
    public void AModuleRunMakesTheMapTheRunsSelectorAndLeavesThePlayersOwn()
    {
        using var w = new ModuleWorld();
        // Noted first, because changing the selector for this run must not be written into the
        // player's own setting.
        var own = PlayerHandler.CurrentPlayer!.LevelSelector;
        AdventureMapLevelSelector.BecomeRunSelector();
        Assert.Equal(SceneName.AdventureMapLevelSelector, BaseLevelSelector.DefaultLevelSelectorType);
        Assert.Equal(own, PlayerHandler.CurrentPlayer.LevelSelector);
    }
}

/// <summary>The module's answers to cards, the inventory panel, avatar scaling and taps.</summary>
public sealed class AdventureMapCardsAndFeedbackTests
{
    /// <summary>The detail card's Use button shows only for a map or inventory card the player can use now.</summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(CardTemplates.HINT_ID, false, false)]
    [InlineData(CardTemplates.AVATAR_SCALER_ID, true, false)]
    [InlineData(CardTemplates.AVATAR_SCALER_ID, false, true)]
    public void TheUseButtonShowsForAUsableMapCardOnly(int cardID, bool scalingRuns, bool shown)
    {
        using var cards = new MorvelGame.Tests.rewards.RewardCatalogues();
        using var w = new ModuleWorld();
        var detail = w.Module.inventory!.selectedCard!;
        // Starts from the opposite of the expected value, so the check can pass only if the call
        // sets it.
        detail.EnableSelecting = !shown;
        // Id 0 stands for no selected card in this test, so nothing is owned and null is passed
        // below.
        if (cardID != 0)
            cards.Own(cardID);
        // A running scaler is recognised by this component, and the scaling card cannot be used
        // until it has ended.
        if (scalingRuns)
            new SceneObject("Scaling").AddComponent<TimedAvatarScaler>();
        w.Module.HandleCardChanged(cardID == 0 ? null : cards.CardCopy(cardID));
        Assert.Equal(shown, detail.EnableSelecting);
    }

    /// <summary>The panel's own rule (inventory cards only) wakes when the backpack first opens: the map's rule still has the last word.</summary>
    [Fact]
    public void OpeningTheBackpackOnAMapCardShowsItsUseButton()
    {
        using var cards = new MorvelGame.Tests.rewards.RewardCatalogues();
        using var w = new ModuleWorld();
        cards.Own(CardTemplates.AVATAR_SCALER_ID);
        w.Module.inventoryActivator!.OpenInventory(BaseInventory.InventoryTab.Cards);
        // Three frames give the panel time to wake and apply its own rule, which hides the button
        // for a map card.
        w.game.Step(3);
        Assert.Equal(CardTemplates.AVATAR_SCALER_ID, w.Module.inventory!.SelectedItem!.Card!.templateID);
        Assert.True(w.Module.inventory.selectedCard!.EnableSelecting, "the map card's Use button shows");
    }

    /// <summary>A map card used from the inventory closes it, plays with the map's input off, and gives input back unless it keeps it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMapCardPlaysWithInputOffAndGivesItBackUnlessItKeepsIt(bool keepsInputOff)
    {
        using var cards = new MorvelGame.Tests.rewards.RewardCatalogues();
        using var w = new ModuleWorld();
        cards.Own(CardTemplates.AVATAR_SCALER_ID);
        // The behaviour belongs to the card object, so the flag has to be set on the same copy
        // that is activated below.
        var card = cards.CardCopy(CardTemplates.AVATAR_SCALER_ID);
        ((MorvelGame.levelselect.map.BaseMapCardBehaviour)card.CardBehaviour!).keepInputsDisabled = keepsInputOff;
        w.Module.inventoryActivator!.OpenInventory(BaseInventory.InventoryTab.Cards);
        w.game.Step(2);
        w.Module.HandleCardActivated(card);
        Assert.False(w.Module.IsInventoryOpen);
        // A few frames into the animation: input is off and the spinning card is visible whether
        // or not input will be given back.
        w.game.Step(5, 0.02);
        Assert.False(w.Module.EnableInputs);
        Assert.True(w.Module.spinningMapCard!.SceneObject.ActiveSelf);
        w.game.StepUntil(() => !w.Module.spinningMapCard.SceneObject.ActiveSelf, 300, 0.02);
        // The card disappears before the module has finished with it; two more frames let input
        // return and the card be cleared.
        w.game.Step(2, 0.02);
        Assert.Equal(!keepsInputOff, w.Module.EnableInputs);
        Assert.Null(w.Module.spinningMapCard.Card);
    }

    [Theory]
    [InlineData(AvatarBodyPart.Head, 2f, 2f, 2f, false)]
    [InlineData(AvatarBodyPart.Avatar, 2f, 2f, 2f, true)]
    [InlineData(AvatarBodyPart.Avatar, 2f, 1f, 2f, false)]
    public void GiantFootstepsOnlyForAWholeFigureGrownOnEveryAxis(AvatarBodyPart part, float x, float y, float z, bool giant)
    {
        using var w = new ModuleWorld();
        var scale = new Vector3(x, y, z);
        // The scaling is accepted and can be reverted in all three cases. Just the giant footsteps
        // need the whole figure and all three axes, so (2, 1, 2) is not enough.
        Assert.True(w.Module.OnAvatarScale(ref scale, part));
        Assert.Equal(giant, AvatarAnimationAudio.GiantMode);
        Assert.True(w.Module.revertAvatarScaleButton!.ActiveSelf);
        w.Module.OnAvatarScaleFinished();
        // The mode is static, so ending the scaling must clear it or the heavy steps would carry
        // over to later figures.
        Assert.False(AvatarAnimationAudio.GiantMode);
        Assert.False(w.Module.revertAvatarScaleButton.ActiveSelf);
    }

    /// <summary>
    /// Status 0 and 1 share the normal emitter and differ in colour, while 2 uses the emitter for
    /// ground that cannot be walked.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 1f, 0f)]
    [InlineData(1, false, 1f, 0.92f, 0.016f)]
    [InlineData(2, true, 1f, 0f, 0f)]
    public void ATapLeavesOneDotOfItsPathsColourFromItsEmitter(int status, bool unpassable, float r, float g, float b)
    {
        using var w = new ModuleWorld();
        var (normal, blocked) = (w.Module.clickEffectEmitter!, w.Module.unpassableClickEffectEmitter!);
        w.Module.VisualizeClick(new Vector3(3f, 0f, 4f), status);
        var used = unpassable ? blocked : normal;
        Assert.Equal(1, used.ParticleCount);
        // The other emitter must stay empty, since two dots for one tap would show contradictory
        // answers.
        Assert.Equal(0, (unpassable ? normal : blocked).ParticleCount);
        var color = used.Particles[0].StartColor;
        Assert.Equal((r, g, b), (color.R, color.G, color.B));
    }

    [Fact]
    public void TheInventoryHidesExactlyTheMapRenderersThatWereOnAndBringsThemBack()
    {
        using var w = new ModuleWorld();
        var scene = w.Module.currentMap!.SceneObject.Scene;
        var off = new SceneObject("Already off");
        // Moved below the first root of the map's scene, because the module hides renderers of
        // that scene and would otherwise not meet this one.
        off.Transform.SetParent(scene.GetRoot(0).Transform, false);
        var offRenderer = off.AddComponent<MeshRenderer>();
        offRenderer.Enabled = false;
        var all = new List<Renderer>();
        for (var i = 0; i < scene.RootCount; i++)
            scene.GetRoot(i).GetComponentsInChildren(all);
        // Turned into a list right away. A lazy query would be evaluated after hiding and then
        // find nothing switched on.
        var wereOn = all.Where(r => r.Enabled).ToList();
        Assert.NotEmpty(wereOn);
        w.Module.InventoryOpenedOrClosed(true);
        Assert.All(all, r => Assert.False(r.Enabled));
        Assert.False(w.Module.currentMap.MapCamera!.SceneObject.ActiveSelf);
        w.Module.InventoryOpenedOrClosed(false);
        Assert.Equal(wereOn, all.Where(r => r.Enabled));
        // Switching every renderer on when the inventory closes would reveal this one, so the
        // module has to remember which ones it turned off.
        Assert.False(offRenderer.Enabled);
        Assert.True(w.Module.currentMap.MapCamera.SceneObject.ActiveSelf);
        // Emptied after use, so the next opening does not begin with renderers from this one.
        Assert.Empty(w.Module.mapRendererList!);
    }

    [Fact]
    public void ARendererDestroyedWhileTheInventoryIsOpenIsSkippedWhenItCloses()
    {
        using var w = new ModuleWorld();
        var gone = new SceneObject("Gone", w.Module.currentMap!.SceneObject);
        var renderer = gone.AddComponent<MeshRenderer>();
        w.Module.InventoryOpenedOrClosed(true);
        Assert.Contains(renderer, w.Module.mapRendererList!);
        // Destroyed at once and not at the end of the frame, so the remembered list holds a dead
        // renderer when the inventory closes.
        gone.DestroyNow();
        w.Module.InventoryOpenedOrClosed(false);
        Assert.Empty(w.Module.mapRendererList!);
        // The camera must come back too, which shows that the dead entry did not interrupt the
        // closing.
        Assert.True(w.Module.currentMap.MapCamera!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDeveloperRowShowsOnlyWhileCheatsAreOnAndItsWarpButtonSwitchesWarping()
    {
        using var w = new ModuleWorld();
        var row = w.Module.debugButtons!;
        Assert.False(row.ActiveSelf);
        // The flag is static. The finally block turns it off even when a check fails, so cheats do
        // not stay on for later tests.
        try
        {
            Ostrel.CheatsEnabled = true;
            // No frame is stepped in between: the row follows the flag immediately.
            Assert.True(row.ActiveSelf);
            var warp = row.Transform.FindTransformInChildren("AvatarWarping")!.SceneObject.GetComponent<Button>()!;
            warp.OnClick.Invoke();
            Assert.True(AdventureMapLevelSelector.AvatarWarping);
            // The second click checks that the button toggles, and also leaves the static warping
            // flag off for other tests.
            warp.OnClick.Invoke();
            Assert.False(AdventureMapLevelSelector.AvatarWarping);
        }
        finally
        {
            Ostrel.CheatsEnabled = false;
        }
        Assert.False(row.ActiveSelf);
    }

    [Fact]
    public void AnsweringNoToTheResetChangesNothing()
    {
        using var w = new ModuleWorld();
        // Makes sure there is a stored state that a reset could delete, or its presence afterwards
        // would prove nothing.
        w.Module.Save();
        w.Module.ResetMap();
        w.game.Step();
        var dialog = MenuManager.Instance!.GetTopmostMenu()!.GetComponent<ConfirmDialog>()!;
        Assert.Equal("Reiniciar o mapa", dialog.title!.Value);
        // Answers through the dialog's listener, with false meaning no.
        dialog.resultListener!(false);
        w.game.Step(3);
        Assert.True(w.Progress.Contains(ProgressID.AdventureState));
        Assert.Equal(["1_BareMapA"], w.State.mapHistory);
        Assert.False(Game.IsLoadingNextModule);
    }

    [Fact]
    public void ExactlyTheSixListedCardsAreKeptOffTheMap()
    {
        // Ids may be negative, so they are compared as plain numbers. Besides the six, two
        // ordinary cards and the id 0 are tried, to show that the list catches nothing more.
        int[] six = [1993067076, -1482748469, -818617209, -448323733, 963091700, 900802926];
        Assert.All(six, id => Assert.True(AdventureMapLevelSelector.IsCardBlacklisted(id)));
        Assert.False(AdventureMapLevelSelector.IsCardBlacklisted(CardTemplates.LOWER_CASE_ID));
        Assert.False(AdventureMapLevelSelector.IsCardBlacklisted(ChooseShopDialog.SHOP_CARD_ID));
        Assert.False(AdventureMapLevelSelector.IsCardBlacklisted(0));
    }
}

public sealed class AdventureMapTreasureTests
{
    /// <summary>A map chest opened through the module lays its cards face down in the card menu, ready to turn over.</summary>
    [Fact]
    public void AChestOnTheMapOpensIntoItsCardsFaceDown()
    {
        // Declared before the world so that it is disposed after it; the chest draws its cards
        // while the catalogues are in place.
        using var catalogues = new MorvelGame.Tests.rewards.RewardCatalogues();
        using var w = new ModuleWorld();
        var node = new SceneObject("Chest");
        MapSceneContents.Treasure(node, 3);
        w.game.Step(2);
        var chest = node.GetComponentInChildren<MorvelGame.treasure.TreasureChest>()!;
        node.GetComponent<MapTreasureNode>()!.OpenTreasure();
        // The cards are missing at first and then become ready over several frames. An empty array
        // or a null entry keeps the wait going.
        w.game.StepUntil(() => chest.treasureCards is { Length: > 0 } cards && cards.All(c => c is { IsReady: true }), 300, 0.02);
        Assert.True(chest.treasureCards!.Length >= 2);
        // Sharing the holder as parent shows that the cards were laid out in the chest's menu and
        // not left on the map.
        Assert.All(chest.treasureCards, c => Assert.Equal(chest.cardsMenu!.cardsHolder!.SceneObject, c!.SceneObject.Parent));
    }
}
