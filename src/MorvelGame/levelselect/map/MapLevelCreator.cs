/*
 * Keeps the batches in map order and lets each new one start where the last one ends. LoadLevels
 * replaces the list with batches rebuilt from saved records, AddNewLevel appends a fresh batch and
 * fills it, and GetProgress gives the records to save. Selections in any batch are passed on
 * through HandleLevelSelected to this component's own listeners. The shop queue and its counter
 * are static, so they are shared by all creators and last until ResetShopQueue.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;

namespace MorvelGame.levelselect.map;

/// <summary>Owns the map's batches: adds new ones with levels, shops and decorations, rebuilds saved ones, lists pawns.</summary>
public sealed class MapLevelCreator : Component
{
    /// <summary>
    /// The first batch covers columns 2 to 11 and the next one 12 to 21, since both ends of a
    /// batch's range are inclusive.
    /// </summary>
    public const int COLUMNS_TO_FIRST_LEVEL = 2;
    public const int COLUMNS_PER_LEVEL_BATCH = 10;
    public const string SHOES_SHOP = "Shop Pawn - Shoes";

    private static readonly StaticSlot<List<string>?> shopPawnQueueSlot = new();
    private static ref List<string>? shopPawnQueue => ref shopPawnQueueSlot.Value;
    private static readonly StaticSlot<int> shopsLeftSlot = new();
    private static ref int shopsLeft => ref shopsLeftSlot.Value;

    public List<MapLevelBatch> levelBatches = [];
    public Func<MapLevelBatch>? mapLevelBatchObjectTemplate;
    public Grid? grid;
    public MapPositionRandomizer? positionRandomizer;
    public MapPawnFactory? shopPawnFactory;

    public event MapLevelBatch.LevelSelectedHandler? LevelSelectedListeners;

    public List<MapPawn> AllLevelPawns => levelBatches.Where(b => b.levels != null).SelectMany(b => b.levels!.Pawns).ToList();

    public List<MapPawn> AllDecoratorPawns => levelBatches.Where(b => b.decorators != null).SelectMany(b => b.decorators!.Pawns).ToList();

    public List<MapPawn> GetAllPawns() => [.. AllLevelPawns, .. AllDecoratorPawns];

    public MapLevelBatch? LastLevel => levelBatches.Count > 0 ? levelBatches[^1] : null;

    public void HandleLevelSelected(MapPawn levelPawn, MapLevelBatch levelBatch) => LevelSelectedListeners?.Invoke(levelPawn, levelBatch);

    public void LoadLevels(List<MapLevelProgress> history)
    {
        levelBatches = [];
        foreach (var record in history)
        {
            // A missing template would fail for every record, so loading stops at the first one
            // and keeps what has been built.
            if (NewBatch() is not { } batch)
                return;
            batch.CreateFrom(record, this);
            batch.LevelSelectedListeners += HandleLevelSelected;
            levelBatches.Add(batch);
        }
    }

    private MapLevelBatch? NewBatch()
    {
        if (mapLevelBatchObjectTemplate?.Invoke() is { } batch)
            return batch;
        Log.Error("No level batch template set for the map screen.");
        return null;
    }

    public MapLevelBatch? AddNewLevel(List<GameLevel> gameLevels)
    {
        // The previous batch must be read before the new one joins the list, because LastLevel
        // would then return the new batch itself.
        var previous = LastLevel;
        if (NewBatch() is not { } batch)
            return null;
        batch.Initialize(previous != null ? previous.index + 1 : 0, this);
        batch.LevelSelectedListeners += HandleLevelSelected;
        batch.firstColumn = previous != null ? previous.lastColumn + 1 : COLUMNS_TO_FIRST_LEVEL;
        batch.lastColumn = batch.firstColumn + COLUMNS_PER_LEVEL_BATCH - 1;
        levelBatches.Add(batch);
        if (gameLevels.Count > 0)
        {
            // The shuffle works in place, so the caller's list is reordered too.
            gameLevels.Shuffle((RandomSource?)null);
            batch.AddLevels(gameLevels);
            AddExtraActivities(batch);
        }
        batch.AddDecorators(RandRange.RandInt(8, 13));
        return batch;
    }

    /// <summary>The sticker book and a shop, by the edition's extra-activity limit or by the pass count.</summary>
    private void AddExtraActivities(MapLevelBatch batch)
    {
        var player = PlayerHandler.CurrentPlayer;
        var passed = player?.playedLevels?.GetTimesPassed() ?? 0;
        // With a limit set, the session's extrasAvailable flag alone decides. The early return
        // skips the pass-count schedule and the advance of shop progress below.
        if (GameSettings.Research.limitExtraActivitySeconds > 0f)
        {
            if (PlayerHandler.CurrentPlayerSessionTimes?.extrasAvailable == true)
            {
                batch.AddLevels(new List<string> { StickerBookPawn.ID });
                if (GetNextShop() is { } shop)
                    batch.AddLevels(new List<string> { shop });
            }
            return;
        }
        // The sticker book comes after 1, 4, 7 and so on passed levels.
        if (passed % 3 == 1)
            batch.AddLevels(new List<string> { StickerBookPawn.ID });
        var progress = player?.progress;
        var next = progress?.GetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, 0) ?? 0;
        // A stored target lying 4 or more passes ahead is dropped to 0, which makes the next test
        // succeed at once. For example, with 2 passed and a target of 6, the target becomes 0 and
        // a shop is due now.
        if (next >= passed + 4)
        {
            progress?.SetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, 0, DataChangeImportance.DoesNotTriggerSaveToServer);
            next = 0;
        }
        if (passed >= next)
        {
            // With nothing passed yet the target becomes 1 and no shop is added. After the first
            // pass 1 >= 1 holds, so a shop is due and the target moves on by a random step. The
            // target is stored even when there is no shop to add.
            var value = passed == 0 ? 1 : passed + RandRange.RandInt(2, 4);
            progress?.SetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, value, DataChangeImportance.DoesNotTriggerSaveToServer);
            if (passed > 0 && GetNextShop() is { } shop)
                batch.AddLevels(new List<string> { shop });
        }
        // This runs after the shops have been added, so a shop placed in this batch advances as
        // well.
        if (GameSettings.Shops is { progressType: ShopSettings.ProgressType.Dynamic } && batch.levels != null)
        {
            foreach (var pawn in batch.levels.Pawns.OfType<MapShopPawn>())
            {
                if (pawn.shopInventoryObjectTemplate is { } shop)
                    ShopInventory.AdvanceShopProgress(shop.Name);
            }
        }
    }

    /// <summary>Every shop once per round, each round in a new order; none when there are no shops.</summary>
    public string? GetNextShop()
    {
        // The queue is built at first use without the shoes shop. A missing factory gives an empty
        // queue, and the method then returns null until the queue is reset.
        if (shopPawnQueue == null)
        {
            shopPawnQueue = shopPawnFactory?.GetIds().Where(id => id != SHOES_SHOP).ToList() ?? [];
            shopsLeft = 0;
        }
        if (shopPawnQueue.Count == 0)
            return null;
        // Shops are taken from the end of the list: with three of them, indexes 2, 1 and 0 are
        // handed out, and then the list is shuffled again. The last shop of one round can
        // therefore be the first of the next.
        if (shopsLeft < 1)
        {
            shopPawnQueue.Shuffle((RandomSource?)null);
            shopsLeft = shopPawnQueue.Count;
        }
        shopsLeft--;
        return shopPawnQueue[shopsLeft];
    }

    /// <summary>
    /// The counter needs no reset here, because GetNextShop sets it to 0 when it rebuilds the
    /// queue.
    /// </summary>
    public static void ResetShopQueue() => shopPawnQueue = null;

    public List<MapLevelProgress> GetProgress() => levelBatches.Select(b => b.GetProgress()).ToList();
}
