/*
 * Holds the special places of an adventure map: portals, shop, sticker book, chest, test node and
 * decoration. Portals, shop and sticker book lead away from the map through the level selector and
 * do nothing without it, while the chest and the decoration pay the player on the spot. Nodes with
 * state to keep save it as a single byte, which DeserializeBytes turns back into fields and
 * visible state; the others return null. Shop, sticker book, chest and decoration answer that they
 * do not block a path, which lets a random node that has revealed one of them stop blocking as
 * well.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>A portal to the next or the previous map; the map's set-up makes one the start and one the end.</summary>
public sealed class MapPortalNode : MapNodeState
{
    /// <summary>
    /// The number is written to the save as the portal's single byte, so changing a value would
    /// change the meaning of existing saves.
    /// </summary>
    public enum PortalType : byte
    {
        Random = 0,
        Start = 1,
        End = 2,
    }

    public const string NO_SELECTOR = "Couldn't find adventure map level selector!?";

    public PortalType portalType;
    public SceneObject? startPortalVisuals;
    public SceneObject? endPortalVisuals;

    public override NodeType Type => NodeType.PortalNode;

    /// <summary>
    /// 0 while the node has no map object.
    /// </summary>
    public int NodeID => MapObject?.mapObjectID ?? 0;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (startPortalVisuals, endPortalVisuals) = (map.Map(startPortalVisuals), map.Map(endPortalVisuals));
    }

    public override bool PostponeLevelCreation() => true;

    /// <summary>
    /// Keeps the field and the two visuals in step, so change the type through here. Random shows
    /// neither visual.
    /// </summary>
    public void SetPortalType(PortalType type)
    {
        portalType = type;
        startPortalVisuals?.SetActive(type == PortalType.Start);
        endPortalVisuals?.SetActive(type == PortalType.End);
    }

    /// <summary>
    /// Applies the type set on the template, so the visuals are right even when no saved state is
    /// read.
    /// </summary>
    protected override void OnStarted() => SetPortalType(portalType);

    protected override void OnFrame()
    {
        // Turns the end portal towards the player's figure each frame, so it faces the figure from
        // wherever it comes.
        if (portalType == PortalType.End && endPortalVisuals != null && AvatarNavigator.Instance is { } avatar)
            endPortalVisuals.Transform.LookAt(avatar.Transform.Position, Vector3.UnitY);
    }

    public override void OnActivate()
    {
        // The limit on roaming applies to going back only. HandleRestriction returning true means
        // the trip is refused; the end portal skips this test.
        if (portalType == PortalType.Start && GameSettings.AdventureMap?.RestrictPlayerFreeRoaming == true && LimitExtraActivitiesHandler.HandleRestriction(false))
            return;
        if (ModuleFor("travel", NO_SELECTOR) is not { } selector)
            return;
        // Everything but Start leads onwards, so a portal still set to Random goes to the next
        // map.
        if (portalType == PortalType.Start)
            selector.GotoPreviousMap(Transform.Position, null);
        else
            selector.GotoNextMap(Transform.Position, null);
    }

    public override byte[]? SerializeBytes() => [(byte)portalType];

    public override void DeserializeBytes(byte[] bytes)
    {
        SetPortalType((PortalType)bytes[0]);
        // A start portal with no earlier map has nowhere to lead, so it is hidden. Without an
        // AdventureState the pattern does not match and the portal stays.
        if (SceneObject.ActiveSelf && portalType == PortalType.Start && AdventureState.Instance is { HasEarlierMapHistory: false })
        {
            if (Game.IsDebugBuild)
                Log.Info("Deactivating portal " + Name + ", no earlier maps in map history..");
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>A portal to a map named by the map's author.</summary>
public sealed class CustomPortalNode : MapNodeState
{
    public SceneField targetMap = new();
    public AudioClip? sound;

    public override NodeType Type => NodeType.PortalNode;

    public override bool PostponeLevelCreation() => true;

    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }

    public void ActivatePortal()
    {
        if (ModuleFor("travel", MapPortalNode.NO_SELECTOR) is not { } selector)
            return;
        // The name is checked twice before the trip: it must not be empty, and the selector must
        // list it. A selector without a scene list counts as not having the scene.
        var name = targetMap.SceneName;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("No target map set!");
            return;
        }
        if (selector.mapScenes?.HasScene(name) != true)
        {
            Log.Error("Target map scene " + name + " is not available!");
            return;
        }
        selector.GotoMap(name, Transform.Position, sound);
    }
}

/// <summary>A shop on the map: the first visit counts towards the shop's progress.</summary>
public sealed class MapShopNode : MapNodeState, IPathBlockingObject
{
    public ShopInventory? shopInventoryTemplate;
    public bool shopVisited;

    public override NodeType Type => NodeType.ShopNode;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        shopInventoryTemplate = map.Map(shopInventoryTemplate);
    }

    public override bool PostponeLevelCreation() => LimitExtraActivitiesHandler.QueryRestriction();

    public void UnblockPath() { }

    public bool BlocksPathUntilActivated() => false;

    public void OpenShop()
    {
        // The restriction is tested before the selector, so it is handled even when there is no
        // selector to open the shop with.
        if (LimitExtraActivitiesHandler.HandleRestriction(false) || AdventureMapLevelSelector.Instance is not { } selector)
            return;
        // The shop screen gets its stock through this static field, so it must be set before the
        // scene changes.
        ShopScreen.shopInventory = shopInventoryTemplate;
        if (shopInventoryTemplate == null)
        {
            Log.Warning("Shop inventory not set for " + Name);
            return;
        }
        // Progress is counted by the template's name and once per node. Both the progress and the
        // flag change before SaveAndChangeScene runs, so a return visit finds the flag set and
        // does not count again.
        if (!shopVisited)
        {
            Log.Info("First time visiting " + Name + ", inventory " + shopInventoryTemplate.Name);
            ShopInventory.AdvanceShopProgress(shopInventoryTemplate.Name);
            shopVisited = true;
        }
        selector.SaveAndChangeScene(SceneName.ShopScreen, true, true, Transform.Position);
    }

    public override byte[]? SerializeBytes() => [shopVisited ? (byte)1 : (byte)0];

    /// <summary>
    /// Only the value 1 means visited; any other byte reads as not visited.
    /// </summary>
    public override void DeserializeBytes(byte[] bytes) => shopVisited = bytes[0] == 1;
}

/// <summary>The sticker book's stand on the map.</summary>
public sealed class MapStickerBookNode : MapNodeState, IPathBlockingObject
{
    public override NodeType Type => NodeType.StickerBookNode;

    public override bool PostponeLevelCreation() => LimitExtraActivitiesHandler.QueryRestriction();

    public void UnblockPath() { }

    public bool BlocksPathUntilActivated() => false;

    public void OpenStickerBook()
    {
        if (LimitExtraActivitiesHandler.HandleRestriction(false) || AdventureMapLevelSelector.Instance is not { } selector)
            return;
        selector.SaveAndChangeScene(SceneName.StickerBook, true, true, Transform.Position);
    }

    /// <summary>
    /// The stand has no state of its own, so there is nothing to write or to read back.
    /// </summary>
    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }
}

/// <summary>A chest on the map that opens once and stays open; the figure then walks around it.</summary>
public sealed class MapTreasureNode : MapNodeState, IPathBlockingObject
{
    public enum TreasureType
    {
        /// <summary>
        /// Not a reward of its own: OpenTreasure rolls between cards and money at the moment of
        /// opening.
        /// </summary>
        Random = -1,
        Cards = 0,
        Money = 1,
    }

    public static readonly Vector3 OPENED_OBSTACLE_SIZE = new(2f, 2.1f, 2.5f);
    public static readonly Vector3 OPENED_OBSTACLE_CENTER = new(0f, 0.9f, 0.3f);
    /// <summary>
    /// The roll runs from 0 to 1 and cards win below this value: 0.59 gives cards, 0.6 gives money,
    /// so about six chests in ten hold cards.
    /// </summary>
    public const float CARDS_BELOW = 0.6f;

    public TreasureChest? treasureScript;
    public bool isOpened;
    public TreasureType treasureType = TreasureType.Cards;
    /// <summary>
    /// Bounds of the roll before ConvertCardPrice turns it into the coins that are paid.
    /// </summary>
    public int moneyAmountMin = 50;
    public int moneyAmountMax = 200;

    public override NodeType Type => NodeType.TreasureNode;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        treasureScript = map.Map(treasureScript);
    }

    public override bool PostponeLevelCreation() => isOpened;

    public void UnblockPath() { }

    public bool BlocksPathUntilActivated() => false;

    public void OpenTreasure()
    {
        // The guard that keeps a chest from paying twice, both within a visit and after a load
        // that restored the flag.
        if (isOpened)
            return;
        if (AdventureMapLevelSelector.Instance is { } selector)
        {
            switch (treasureType)
            {
                case TreasureType.Money:
                    GiveMoney();
                    break;
                case TreasureType.Cards:
                    treasureScript?.GiveCards();
                    break;
                case TreasureType.Random:
                    if (RandRange.RandFloat(0f, 1f) < CARDS_BELOW)
                        treasureScript?.GiveCards();
                    else
                        GiveMoney();
                    break;
            }
        }
        else if (treasureScript != null)
        {
            // A fade of 0 seconds starts the opening animation without blending from the closed
            // pose.
            treasureScript.animator?.CrossFade(TreasureChest.OPEN, 0f);
            treasureScript.GetFluff()?.SetActive(false);
            // Nothing is given without the module, but the child still hears the lid go.
            SoundEngine.Instance?.Play3D(treasureScript.creakSound, SceneObject);
        }
        // Has to be set before the save below, because SerializeBytes writes this flag. It is also
        // set when no selector was there to give a reward.
        isOpened = true;
        SetOpenedObstacle();
        // The chest pays with the player's progress; its opened state goes with it, so a crash cannot pay twice.
        if (AdventureMapLevelSelector.Instance is { } module)
            module.Save();
        else
            MapSceneRunner.Instance?.Save();
    }

    public void GiveMoney()
    {
        treasureScript?.OpenChest();
        // The converted price may come out as 0, so at least one coin is paid.
        var amount = Math.Max(1, ShopContents.ConvertCardPrice(RandRange.RandInt(moneyAmountMin, moneyAmountMax)));
        Log.Info("Giving money from treasure chest: " + amount);
        PlayerHandler.CurrentPlayer?.progress?.ChangeCoinCount(amount);
    }

    public void SetOpenedObstacle()
    {
        // The open chest becomes a box that cuts a hole into the navigation mesh, which makes the
        // figure's path lead around it. The click target is switched off too, as there is nothing
        // left to open.
        if (GetComponent<NavMeshObstacle>() is { } obstacle)
        {
            obstacle.Shape = NavMeshObstacleShape.Box;
            obstacle.Size = OPENED_OBSTACLE_SIZE;
            obstacle.Center = OPENED_OBSTACLE_CENTER;
            obstacle.Carving = true;
        }
        if (GetComponent<MapObjectClickable>() is { } clickable)
            clickable.Enabled = false;
    }

    public override byte[]? SerializeBytes() => [isOpened ? (byte)1 : (byte)0];

    public override void DeserializeBytes(byte[] bytes)
    {
        isOpened = bytes[0] == 1;
        if (!isOpened)
            return;
        // Puts the chest straight into its opened pose, with no sound and no reward, and sets the
        // obstacle again because the save holds nothing but the flag.
        treasureScript?.animator?.Play(TreasureChest.OPENED);
        treasureScript?.GetFluff()?.SetActive(false);
        SetOpenedObstacle();
    }
}

/// <summary>A node for tests that reports its activation and goes.</summary>
public sealed class DummyNode : MapNodeState
{
    public bool destroyAfterActivation = true;

    public override NodeType Type => NodeType.DummyNode;

    public override void OnActivate()
    {
        // Listeners are called first, while the node is still on its map and alive.
        onActivate.Invoke();
        Log.Info("DUMMY NODE ACTIVATED!");
        if (!destroyAfterActivation)
            return;
        // The map's record is deleted by id before the scene object goes, so the map does not keep
        // an entry for a destroyed node.
        if (MapObject is { } node)
            node.ParentMap?.DeleteMapObject(node.mapObjectID);
        SceneObject.Destroy();
    }

    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }
}

/// <summary>A decoration that a spawn puts down once: it pays a few coins and leaves its decoration behind.</summary>
public sealed class FluffNode : MapNodeState, IPathBlockingObject
{
    public readonly record struct FluffTemplate(SceneObject? template, AudioClip? sound, float autoDestroyAfterSeconds, Vector3 posOffset);

    public int rewardCoins = 10;
    public FluffTemplate[]? fluffTemplates;

    public override NodeType Type => NodeType.FluffNode;

    public void UnblockPath() { }

    public bool BlocksPathUntilActivated() => false;

    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }

    /// <summary>
    /// Does all its work at the start and then removes itself, which is why there is no state to
    /// save.
    /// </summary>
    protected override void OnStarted()
    {
        var map = AdventureMap.Instance;
        // Asks for level creation when a closed path is next to this node, before the node is
        // removed at the end.
        if (map?.PathManager is { } paths && MapObject is { } node && paths.IsNextToAClosedPath(node))
            AdventureState.Instance?.QueueLevelCreation(node);
        // Without templates the method ends here: no coins are paid and the node stays on the map.
        if (fluffTemplates is not { Length: > 0 })
            return;
        // Relies on RandInt leaving out its upper bound, since an index equal to the length would
        // be past the end.
        var entry = fluffTemplates[RandRange.RandInt(0, fluffTemplates.Length)];
        SceneObject? instance = null;
        if (entry.template != null)
        {
            instance = SceneObject.Instantiate(entry.template);
            (instance.Transform.Position, instance.Transform.Rotation) = (Transform.Position + entry.posOffset, entry.template.Transform.Rotation);
            // A time of 0 or less leaves the decoration standing for good.
            if (entry.autoDestroyAfterSeconds > 0f)
                instance.Destroy(entry.autoDestroyAfterSeconds);
            if (entry.sound != null)
                SoundEngine.Instance?.Play3D(entry.sound, instance);
            if (Game.IsDebugBuild)
                Log.Info("Spawned FLUFF:\n" + instance.Name);
        }
        // Paid even when the chosen entry has no template, so an empty entry still rewards the
        // player.
        if (rewardCoins > 0)
        {
            var amount = BaseTrialGame.ConvertRewardCoins(rewardCoins);
            Log.Info("Giving money from fluff: " + amount);
            PlayerHandler.CurrentPlayer?.progress?.ChangeCoinCount(amount);
        }
        // Removes the node alone; the decoration is a separate object that was not parented to it,
        // and remains.
        DynamicMapObject.DestroyDynamic(SceneObject);
    }
}
