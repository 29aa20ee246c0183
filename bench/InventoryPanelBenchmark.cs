/*
 * Times two uses of the inventory panel: reloading the Cards tab and stepping a frame with the
 * Wearables tab open. Setup prepares storage, resources, templates and a current player with a
 * filled inventory, then puts two panels, one per tab, on a single canvas. It switches between
 * them so that both are warmed up, and leaves Wearables active and Cards inactive. Both benchmarks
 * rely on that final state and share the one host.
 */
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.customization;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;
using static MorvelGame.rewards.BaseInventory;

namespace Bench;

/// <summary>
/// The inventory panel ("GUI/InventoryPanel") drawn to a counting device: loading the Cards tab of an inventory of 200
/// records into a grid built once before (its cells reused), and a frame of the open Wearables tab whose figure stands
/// still.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class InventoryPanelBenchmark
{
    private const int RECORDS = 200;
    private const double FRAME = 1.0 / 60;
    private string dataDir = "";
    private EngineHost host = null!;
    private InventoryHandler cards = null!;
    private InventoryHandler wearables = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The folder returned here holds the storage created next, and Cleanup deletes it.
        dataDir = BenchGame.PrepareProcess();
        DataStorage.CreateInstance(new MorvelGame.core.LaunchConfig(MorvelGame.core.GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(dataDir));
        host = new EngineHost();
        host.MakeCurrent();
        RenderPipeline.Install(host, new CountingDevice());
        TextureResources.Register(Resources.Store);
        FontResources.Register(Resources.Store);
        ItemTemplates.Register();
        AvatarModelArt.Register();
        ColorChooserTemplates.Register();
        RewardTemplates.Register();
        MorvelGame.levelselect.map.MapCardTemplates.Register();
        var colors = ColorsMap.CreateInstance(Resources.LoadText(ColorsMap.RESOURCE_NAME), AvatarColors.IsDefaultColor);
        // The colours map is passed into the cards map, so it has to be created first.
        var catalogue = CardsMap.CreateInstance(Resources.LoadText(CardsMap.RESOURCE_NAME), CardObjects.Instance, new CardFilter(), colors);
        var player = new Player(-902) { PlayerName = "Bia", Gender = Gender.girl };
        PlayerHandler.CurrentPlayer = player;
        List<CardInfo>? offered = null;
        catalogue.GetFilteredCardInfoList(ref offered);
        var owned = offered!.Where(c => c.cardPermanentType != CardPermanentType.PERMANENT_HIDDEN).ToList();
        var inventory = new PlayerInventory();
        // The index wraps round when there are fewer cards than records: with 60 cards, record 60
        // takes card 0 again. An empty list would fail here with a division by zero.
        for (var i = 0; i < RECORDS; i++)
            inventory.AddCard(owned[i % owned.Count]);
        player.progress!.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);

        var camera = new SceneObject("GUICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasScaler>();
        cards = Panel(canvas, InventoryTab.Cards);
        wearables = Panel(canvas, InventoryTab.Wearables);
        // Only one panel is active at a time, so the frames below run with the Wearables panel
        // alone, for 120 steps or two seconds of game time.
        cards.SceneObject.SetActive(false);
        for (var i = 0; i < 120; i++)
            host.Step(FRAME);
        wearables.SceneObject.SetActive(false);
        cards.SceneObject.SetActive(true);
        // This first load, done while the panel is active, builds the cells that the measured
        // loads reuse. The benchmark later calls it with the panel inactive.
        cards.LoadInventory();
        cards.SceneObject.SetActive(false);
        wearables.SceneObject.SetActive(true);
        // Steps of zero length, the same as the measured frame, let the switch of panels settle
        // without moving time on.
        for (var i = 0; i < 30; i++)
            host.Step(0.0);
    }

    private static InventoryHandler Panel(Canvas canvas, InventoryTab tab)
    {
        var panel = TemplateCopies.InstantiateUi(InventoryPanelTemplate.PATH)!;
        // The parent is set without keeping the world position, so the copy is placed relative to
        // the canvas. The tab is chosen last, once the panel is active.
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        panel.SetActive(true);
        var handler = panel.GetComponent<InventoryHandler>()!;
        handler.CurrentTab = tab;
        return handler;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before its data folder, and the current player is cleared because it is
        // static and would outlive the host.
        host.Dispose();
        PlayerHandler.CurrentPlayer = null;
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The Cards tab of 200 records, every cell already there.</summary>
    [Benchmark]
    public int LoadInventoryOfTwoHundredRecords()
    {
        cards.LoadInventory();
        return cards.inventoryContents!.currentItems.Count;
    }

    /// <summary>A frame of the open Wearables tab with its figure still: nothing moves, nothing is drawn anew.</summary>
    [Benchmark]
    public void FrameOfTheOpenPanelWithItsFigureStill() => host.Step(0.0);
}
