/*
 * Times the reward code's data handling and two of its live objects, a coin counter and a chest
 * menu. Two setups split the work: one writes a synthetic catalogue as text, loads it and fills an
 * inventory from it, and the other loads the shipped catalogues for the chest. Both fill the same
 * host and folder fields, so one cleanup serves them. The catalogues and the current player are
 * shared by the whole process, which is why they are put in place before the objects that use
 * them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.treasure;

namespace Bench;

/// <summary>
/// The rewards' costs: reading a card catalogue of 300 lines with 60 colours, the inventory of 2,000 records in and out
/// of its stored form, a delayed coin counter counting 5,000 coins frame by frame, and the draw of a three-card chest.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RewardsBenchmark
{
    private const int CARDS = 300;
    private const int COLORS = 60;
    private const int RECORDS = 2000;
    private const double FRAME = 1.0 / 60;

    /// <summary>Every template is there; no card object is ever asked for.</summary>
    private sealed class AnyTemplates : ICardObjects
    {
        public bool HasTemplate(string templatePath) => true;
        public Card? LoadTemplateCard(string templatePath) => null;
        /// <summary>
        /// Completes before it returns, with no card, so nothing is left waiting for a frame.
        /// </summary>
        public void LoadTemplateCardAsync(string templatePath, Action<Card?> completed) => completed(null);
        public Card? InstantiateHidden(string templatePath, string objectName, uint iconColorArgb) => null;
    }

    private string dataDir = "";
    private string cardsText = "";
    private string colorsText = "";
    private PlayerInventory inventory = new();
    private byte[] stored = [];
    private EngineHost host = null!;
    private CoinCounterNew counter = null!;
    private TreasureCardsMenu menu = null!;
    private readonly TreasureContents chest = new() { totalCards = 3 };

    /// <summary>
    /// A setup with targets runs only for the benchmarks it names. A new benchmark must be added
    /// here or to ChestSetup, or it runs with the empty field values.
    /// </summary>
    [GlobalSetup(Targets = [nameof(LoadCardAndColourCatalogues), nameof(SerializeInventory), nameof(DeserializeInventory), nameof(CountFiveThousandCoins)])]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        var cards = new StringBuilder();
        for (var i = 0; i < CARDS; i++)
            cards.Append(CultureInfo.InvariantCulture, $"{10_000 + i}|Cards/Card{i}|{1 << (i % 5)}|{2048 | (1 << (i % 16))}|{i % 3}|Behaviour{i % 7}|{5 + i}\n");
        cardsText = cards.ToString();
        var colors = new StringBuilder();
        for (var i = 0; i < COLORS; i++)
            colors.Append(CultureInfo.InvariantCulture, $"{90_000 + i}|{(i % 2 == 0 ? "Hair" : "Clothes")}|FF{i * 4:X2}80{255 - i * 4:X2}|{10 + i}|{i % 2}\n");
        colorsText = colors.ToString();
        // Must come before the inventory is filled, as the loop below takes its cards from
        // CardsMap.Instance.
        LoadCatalogues();
        inventory = new PlayerInventory();
        // The 2,000 additions go round the 300 cards: the first 200 cards are added seven times
        // and the other 100 six times.
        for (var i = 0; i < RECORDS; i++)
            inventory.AddCard(CardsMap.Instance!.GetCardInfo(10_000 + i % CARDS));
        stored = inventory.Serialize();

        host = new EngineHost();
        TextureResources.Register(Resources.Store);
        FontResources.Register(Resources.Store);
        var canvas = UiFactory.CreateObject("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        counter = CoinPieces.Counter(canvas.SceneObject, "Counter", Vector2.Zero, Vector2.Zero, CoinCounterNew.CounterType.SyncPlayerDelayed, false);
        host.Step(FRAME);
    }

    /// <summary>The chest draws from the shipped catalogues, for a player of its own.</summary>
    [GlobalSetup(Target = nameof(PrepareThreeCardChest))]
    public void ChestSetup()
    {
        dataDir = BenchGame.PrepareProcess();
        MorvelGame.persistence.DataStorage.CreateInstance(new MorvelGame.core.LaunchConfig(MorvelGame.core.GameID.Edition112).ToDataStorageConfig(),
            MorvelGame.persistence.PlatformFolders.ForDesktop(dataDir));
        host = new EngineHost();
        TextureResources.Register(Resources.Store);
        RewardTemplates.Register();
        MorvelGame.levelselect.map.MapCardTemplates.Register();
        // Colours come first because the card catalogue is created with them; both catalogues and
        // the player are set before the menu is made.
        var shipped = ColorsMap.CreateInstance(Resources.LoadText(ColorsMap.RESOURCE_NAME), AvatarColors.IsDefaultColor);
        CardsMap.CreateInstance(Resources.LoadText(CardsMap.RESOURCE_NAME), CardObjects.Instance, new CardFilter(), shipped);
        StickersMap.SetInstance(StickersMap.Load(Resources.LoadText(StickersMap.STICKERS_MAP_RES_FILE), _ => false));
        PlayerHandler.CurrentPlayer = new Player(-901) { PlayerName = "Bia" };
        menu = new SceneObject("Menu").AddComponent<TreasureCardsMenu>();
        host.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // The current player is static and would outlive the host. After the first setup, which
        // sets none, this line changes nothing of the bench's own.
        PlayerHandler.CurrentPlayer = null;
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The bench's own catalogue, through which the inventory reads its records back.</summary>
    private CardsMap LoadCatalogues()
    {
        var colors = ColorsMap.CreateInstance(colorsText, AvatarColors.IsDefaultColor);
        return CardsMap.CreateInstance(cardsText, new AnyTemplates(), new CardFilter(), colors);
    }

    [Benchmark]
    public int LoadCardAndColourCatalogues()
    {
        // Reads into maps of its own and not through CreateInstance, so the shared catalogue stays
        // as the setup left it. The returned sum keeps the work from being optimised away.
        var colors = new ColorsMap(AvatarColors.IsDefaultColor);
        colors.Read(colorsText);
        var cards = new CardsMap(new AnyTemplates(), new CardFilter(), colors);
        cards.Load(cardsText);
        return cards.FilteredCardIDs.Count + cards.Issues.Count;
    }

    [Benchmark]
    public int SerializeInventory() => inventory.Serialize().Length;

    [Benchmark]
    public int DeserializeInventory()
    {
        var read = new PlayerInventory();
        read.Deserialize(stored);
        return read.Count;
    }

    /// <summary>Frames of a delayed counter paying 5,000 coins until it shows them (3 s at 60 frames a second).</summary>
    [Benchmark]
    public int CountFiveThousandCoins()
    {
        counter.CoinCount = 0;
        // One call covers the whole count, so its time is that of all the frames together; divide
        // by the returned number for the cost of a frame. The loop relies on host.Step to bring
        // coinsToGive down to zero.
        counter.ChangeCounter(5000);
        var frames = 0;
        while (counter.coinsToGive != 0)
        {
            host.Step(FRAME);
            frames++;
        }
        return frames;
    }

    [Benchmark]
    public int PrepareThreeCardChest()
    {
        // The count is taken before the release, and the release belongs to each call, so hidden
        // cards do not build up while the benchmark repeats.
        var n = menu.PrepareCards(chest).Count;
        menu.ReleaseHiddenCards();
        return n;
    }
}
