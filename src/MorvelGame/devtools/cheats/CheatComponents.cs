using Engine.Core;
using Engine.Input;
using MorvelGame.accounts;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect.map;
using MorvelGame.minigames.words.star;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>Shows its objects exactly while cheats are on.</summary>
public class ToggleWithCheats : Component
{
    public SceneObject?[] toggleObjects = [];
    private BoolDelegate? listener;

    // Applied again at the start: an object that hides itself as it is created (AddMoney) has done so by then.
    protected override void OnStarted()
    {
        Ostrel.cheatsToggledListener += listener = CheatsToggled;
        CheatsToggled(Ostrel.CheatsEnabled);
    }

    protected override void OnRemoved()
    {
        if (listener != null)
            Ostrel.cheatsToggledListener -= listener;
    }

    protected override void OnActivated() => CheatsToggled(Ostrel.CheatsEnabled);

    public void CheatsToggled(bool value)
    {
        foreach (var o in toggleObjects)
            if (o.IsAlive())
                o!.SetActive(value);
    }
}

/// <summary>Control, Shift and L give the current player coins; only while something (cheats) has activated it.</summary>
public class AddMoney : Component
{
    public int deltaCoinCount = 100;

    protected override void OnCreated() => SceneObject.SetActive(false);

    protected override void OnFrame()
    {
        if (GInput.inputEnabled && GInput.GetKey(Key.LeftControl) && GInput.GetKey(Key.LeftShift) && GInput.GetKeyDown(Key.L))
            PlayerHandler.CurrentPlayer?.progress?.ChangeCoinCount(deltaCoinCount);
    }
}

/// <summary>Adds a ready-made player to the player selection: a local one with every card and a random look.</summary>
public class AddCheatPlayer : Component
{
    public PlayerSelectorPlayers? selectorPlayers;
    /// <summary>The draws of the gender and the outfit order; the engine's when none.</summary>
    public RandomSource? random;

    protected override void OnCreated() => selectorPlayers ??= SceneObject.FindObjectOfType<PlayerSelectorPlayers>();

    public void CreateCheatPlayer()
    {
        var id = PlayerHandler.GetUniqueTempPlayerID();
        var player = new Player(id) { PlayerName = "N " + id.ToString(System.Globalization.CultureInfo.InvariantCulture), ExcludedFromAnalysis = true };
        PlayerHandler.RegisterNewPlayer(player, [], RegisterCheatPlayerCallback);
    }

    /// <summary>Whatever the registration answered, the player gets its look and cards and joins the row.</summary>
    public void RegisterCheatPlayerCallback(MorvelStatusCode result, Player player, long oldID, long newPlayerID)
    {
        player.Gender = Gender.boy;
        if ((random?.Next(2) ?? RandRange.RandInt(0, 2)) == 0)
            player.Gender = Gender.girl;
        var inventory = new PlayerInventory();
        List<CardInfo>? cards = null;
        CardsMap.Instance?.GetFilteredCardInfoList(ref cards);
        foreach (var card in cards ?? [])
            inventory.AddCard(card);
        player.progress?.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
        PlayerDataSaver.Instance?.SaveToDisk();
        if (selectorPlayers != null)
        {
            selectorPlayers.AddToPlayersPanel(player, false);
            selectorPlayers.PlayersAdded(false);
            if (selectorPlayers.PlayersList.Contains(player))
                WearOutfit(RowAvatar(player), OutfitCards(cards ?? [], random));
        }
        PlayerDataSaver.Instance?.SaveToDisk();
    }

    /// <summary>The wearable cards among <paramref name="cards"/>, in an order shuffled with <paramref name="random"/>; later ones win their slots.</summary>
    public static List<CardInfo> OutfitCards(List<CardInfo> cards, RandomSource? random)
    {
        var shuffled = new List<CardInfo>(cards);
        shuffled.Shuffle(random);
        return shuffled.FindAll(c => c.cardCategory == CardCategory.WEARABLE);
    }

    /// <summary>The figure of the player in the selection's row; none when it has none.</summary>
    private PlayerAvatar? RowAvatar(Player player)
    {
        foreach (var avatar in selectorPlayers?.playerAvatars ?? [])
            if (avatar.IsAlive() && (avatar.playerAvatarSettings == player.avatarSettings && player.avatarSettings != null
                || avatar.playerAvatarSettings?.PlayerID == player.playerID))
                return avatar;
        return null;
    }

    /// <summary>
    /// Puts every item of the cards' sets on the figure one by one, saved with the player's looks: a later item of a slot
    /// replaces an earlier one, so the shuffled order makes a random outfit.
    /// </summary>
    public static void WearOutfit(PlayerAvatar? avatar, List<CardInfo> outfit)
    {
        if (avatar == null || outfit.Count == 0 || CardsMap.Instance is not { } catalogue)
            return;
        var worn = 0;
        foreach (var info in outfit)
        {
            if (catalogue.GetCard(info.templateID)?.GetComponent<WearableItemCard>() is not { } set)
                continue;
            foreach (var item in set.itemDefinitions)
            {
                if (item == null)
                    continue;
                avatar.WearItem(item.SceneObject, saveToProfile: true, updateColors: true);
                worn++;
            }
        }
        Log.Info("The cheat player wears " + worn + " items of " + outfit.Count + " wearable cards");
    }
}

/// <summary>Plays with the test player, after the selection's confirmation.</summary>
public class TestPlayerButton : Component
{
    public PlayerSelector? playerSelector;

    protected override void OnCreated() => playerSelector ??= GameModule.FindModule<PlayerSelector>();

    public void OnClick() => playerSelector?.StartTestPlayer();
}

/// <summary>Makes the test player current, for a scene started on its own while developing.</summary>
public class InitTestPlayer : Component
{
    protected override void OnCreated() => PlayerHandler.SetTestPlayer();
}

/// <summary>Hides its object outside debug builds, unless it may also show while cheats are on and they are.</summary>
public class DebugOnly : Component
{
    public bool cheatToo;

    protected override void OnActivated()
    {
        if (!(Game.IsDebugBuild || (cheatToo && Ostrel.CheatsEnabled)))
            SceneObject.SetActive(false);
    }
}

/// <summary>A key (with its modifier) brings the star pattern one star short of complete.</summary>
public class DebugStarPattern : Component
{
    public Key keyModifier = Key.RightAlt;
    public Key key = Key.H;
    public StarPattern? pattern;
    public string? patternFile;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        pattern = map.Map(pattern);
    }

    protected override void OnFrame()
    {
        if (pattern == null || !GInput.GetKeyDown(key) || (keyModifier != Key.None && !GInput.GetKey(keyModifier)) || pattern.IsAnimating)
            return;
        pattern.PatternId = patternFile;
        pattern.Progress = pattern.Progress + pattern.StarsLeft - 1;
    }
}

/// <summary>A scene's mark for a stream cheat; it does nothing.</summary>
public class StreamCheat : Component;

/// <summary>A scene's mark for a test-player key; it does nothing.</summary>
public class TestPlayerKeycode : Component;

/// <summary>A list of the map's shops; each button opens its shop.</summary>
public class ShopDebugList : Component
{
    public const string PAWN_FOLDER = "Map/Shop Pawns/";
    public static readonly string[] SHOP_NAMES =
        ["Shop Pawn - Accessories", "Shop Pawn - Barber", "Shop Pawn - Clothes", "Shop Pawn - Gameplay", "Shop Pawn - Shoes"];

    /// <summary>A button with a text child, copied once per shop under this list.</summary>
    public SceneObject? listButtonTemplate;
    /// <summary>The folder of the pawn templates.</summary>
    public string pawnFolder = PAWN_FOLDER;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        listButtonTemplate = map.Map(listButtonTemplate);
    }

    protected override void OnStarted()
    {
        foreach (var name in SHOP_NAMES)
        {
            Log.Info(name);
            if (Engine.Assets.Templates.Load(pawnFolder + name)?.GetComponentInChildren<MapShopPawn>(true) is not { } pawn)
            {
                Log.Error("Shop pawn template " + pawnFolder + name + " is missing");
                continue;
            }
            AddButton(pawn);
        }
    }

    private void AddButton(MapShopPawn pawn)
    {
        if (listButtonTemplate == null)
            return;
        var button = SceneObject.Instantiate(listButtonTemplate, SceneObject);
        button.SetActive(true);
        var shop = pawn.shopInventoryObjectTemplate;
        button.GetComponentInChildren<Engine.UI.Text>(true)?.Value = shop?.SceneObject.Name ?? pawn.SceneObject.Name;
        button.GetComponent<Engine.UI.Button>()?.OnClick.AddListener(() =>
        {
            ShopScreen.shopInventory = shop;
            Game.Instance?.ActivateModule(SceneName.ShopScreen);
        });
    }
}
