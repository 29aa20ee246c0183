using System.Reflection;
using Engine.Assets;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>
/// The engine's random source for a test: the floats (in [0, 1]) and integers queued are drawn first, in order; then a
/// seeded sequence.
/// </summary>
public sealed class ScriptedRandom : IUniformRandom
{
    private readonly Random seeded = new(7);
    public readonly Queue<float> floats = new();
    public readonly Queue<int> ints = new();

    public int Range(int low, int high) => ints.TryDequeue(out var n) ? n : low >= high ? low : seeded.Next(low, high);

    public float Range(float low, float high) => low + (high - low) * Value;

    public float Value => floats.TryDequeue(out var v) ? v : (float)seeded.NextDouble();
}

/// <summary>
/// The shipped card, colour and sticker catalogues, loaded with card settings that offer every category (edition 112
/// offers neither map nor in-level cards), and a scripted random source. Everything is put back after.
/// </summary>
public sealed class RewardCatalogues : IDisposable
{
    private readonly CardSettings savedCards = GameSettings.Cards;
    private readonly ShopSettings savedShops = GameSettings.Shops;
    private readonly IUniformRandom savedRandom = RandRange.Default;
    private readonly CardsMap? savedCardsMap = CardsMap.Instance;
    private readonly ColorsMap? savedColorsMap = ColorsMap.Instance;

    public ScriptedRandom Draws { get; } = new();
    public CardsMap Cards { get; }
    public ColorsMap Colors { get; }

    public RewardCatalogues(string? colorsText = null, string? stickersText = null)
    {
        TextureResources.Register(Resources.Store);
        FontResources.Register(Resources.Store);
        GameSettings.Cards = new CardSettings();
        GameSettings.Shops = new ShopSettings();
        RandRange.Default = Draws;
        RewardTemplates.Register();
        MorvelGame.levelselect.map.MapCardTemplates.Register();
        Colors = ColorsMap.CreateInstance(colorsText ?? Resources.LoadText(ColorsMap.RESOURCE_NAME), AvatarColors.IsDefaultColor);
        Cards = CardsMap.CreateInstance(Resources.LoadText(CardsMap.RESOURCE_NAME), CardObjects.Instance, new CardFilter(), Colors);
        StickersMap.SetInstance(StickersMap.Load(stickersText ?? Resources.LoadText(StickersMap.STICKERS_MAP_RES_FILE), _ => false));
        ShopInventory.ForgetCachedCards();
    }

    /// <summary>A live copy of a catalogue card's template, in the current host's scene.</summary>
    public Card CardCopy(int id)
    {
        var template = Cards.GetCard(Cards.GetCardInfo(id));
        var copy = SceneObject.Instantiate(template.SceneObject);
        copy.Name = template.SceneObject.Name;
        return copy.GetComponent<Card>()!;
    }

    /// <summary>The current player owns one more copy of the card.</summary>
    public void Own(int id)
    {
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        var inventory = progress.GetSetting(ProgressID.playerInventory, new PlayerInventory());
        inventory.AddCard(Cards.GetCardInfo(id));
        progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
    }

    public void Dispose()
    {
        GameSettings.Cards = savedCards;
        GameSettings.Shops = savedShops;
        RandRange.Default = savedRandom;
        Publish(typeof(CardsMap), savedCardsMap);
        Publish(typeof(ColorsMap), savedColorsMap);
        StickersMap.SetInstance(null);
        ShopInventory.ForgetCachedCards();
    }

    /// <summary>The catalogues publish themselves once complete; a test puts back the one it found.</summary>
    private static void Publish(Type catalogue, object? instance) =>
        catalogue.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.SetValue(null, instance);
}

/// <summary>A headless host with the shipped catalogues and a saved current player.</summary>
public sealed class RewardWorld : IDisposable
{
    public const double FRAME = 1.0 / 50;

    private readonly PlayerWorld world = new();
    public readonly RewardCatalogues catalogues;
    public readonly LogCapture log = LogCapture.OnThisThread();

    public EngineHost Host { get; } = new();
    public Player Player { get; }

    public RewardWorld(string? colorsText = null, string? stickersText = null)
    {
        GameWiring.Install();
        catalogues = new RewardCatalogues(colorsText, stickersText);
        Player = PlayerWorld.SavedPlayer(-31);
        PlayerHandler.CurrentPlayer = Player;
    }

    public ScriptedRandom Draws => catalogues.Draws;
    public CardsMap Cards => catalogues.Cards;
    public PlayerProgress Progress => Player.progress!;
    public PlayerInventory Inventory => Progress.GetSetting(ProgressID.playerInventory, new PlayerInventory());

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(FRAME);
    }

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FRAME));

    public Card CardCopy(int id) => catalogues.CardCopy(id);

    public void Own(int id) => catalogues.Own(id);

    public void Dispose()
    {
        Host.Dispose();
        catalogues.Dispose();
        log.Dispose();
        world.Dispose();
    }
}

/// <summary>
/// The shop's and the sticker book's screen tests run one at a time: side by side, the shop's grid sometimes never
/// finished loading its card templates (not yet explained; each class passes alone).
/// </summary>
public static class RewardScreenCollection
{
    public const string NAME = "Reward screens";
}
