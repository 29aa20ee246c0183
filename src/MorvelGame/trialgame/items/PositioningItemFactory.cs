using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Lays a trial's items out as a grid in logical screen units, as large as the grid allows.</summary>
public abstract class PositioningItemFactory : ItemFactory
{
    public const int DEFAULT_MAX_COLUMNS = 5;
    public const float DEFAULT_ITEM_AREA_X = -0.9f;
    public const float DEFAULT_ITEM_AREA_WIDTH = 1.8f;
    /// <summary>The grid's top, y downward: under the band of the exit button, the star meter and the replay button (130 of 720 pixels).</summary>
    public const float DEFAULT_ITEM_AREA_Y = -0.62f;
    /// <summary>Down to just above the window's bottom edge.</summary>
    public const float DEFAULT_ITEM_AREA_HEIGHT = 1.59f;
    public const float DEFAULT_ITEM_WIDTH = 0.36f;

    public LayoutParameter? lastLayout;
    public LayoutOrientation overridingOrientation = LayoutOrientation.AUTOMATIC;
    public int overridingColumnCount;
    public int overridingRowCount;
    public float overridingItemSize;

    /// <summary>The main camera's width-to-height ratio.</summary>
    public static float Aspect => Camera.Main?.Aspect ?? 16f / 9f;

    /// <summary>The grid's area in the holder's logical units, y downward; a game whose holder stands elsewhere gives its own.</summary>
    public float itemAreaX = DEFAULT_ITEM_AREA_X, itemAreaY = DEFAULT_ITEM_AREA_Y, itemAreaWidth = DEFAULT_ITEM_AREA_WIDTH, itemAreaHeight = DEFAULT_ITEM_AREA_HEIGHT;

    /// <summary>An item's height per its width as drawn (a card is taller than wide), so that rows of them do not overlap.</summary>
    public float itemHeightPerWidth = 1f;

    protected float DefaultSize => overridingItemSize < 0.01f ? DEFAULT_ITEM_WIDTH : overridingItemSize;

    public List<BaseTrialObject> GenerateLineTrial<T>(Trial activeTrial, int columnCount, GameEventListener<MouseClickedEvent>? clickListener,
        GameEventListener<T>? removeItemListener, bool customLayout)
    {
        var layout = new LayoutParameter
        {
            orientation = overridingOrientation,
            maxColumns = overridingColumnCount != 0 ? overridingColumnCount : columnCount,
            maxRows = overridingRowCount,
            customLayout = customLayout,
        };
        return GenerateTrial(activeTrial, layout, clickListener, removeItemListener);
    }

    public List<BaseTrialObject> GenerateLineTrial(Trial activeTrial, int columnCount, GameEventListener<MouseClickedEvent>? clickListener, bool customLayout) =>
        GenerateLineTrial<MouseClickedEvent>(activeTrial, columnCount, clickListener, null, customLayout);

    /// <summary>The latest layout again (a default one before any): only factories whose layout ignores it are asked this way.</summary>
    public override List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener) =>
        GenerateTrial(activeTrial, lastLayout ?? new LayoutParameter(), eventListener, removeItemListener);

    /// <summary>Makes and places the trial's item objects by <paramref name="layout"/>.</summary>
    public abstract List<BaseTrialObject> GenerateTrial<T>(Trial activeTrial, LayoutParameter layout, GameEventListener<MouseClickedEvent>? clickListener,
        GameEventListener<T>? removeItemListener);

    public List<BaseTrialObject> GenerateTrial(Trial activeTrial, LayoutParameter layout, GameEventListener<MouseClickedEvent>? clickListener) =>
        GenerateTrial<MouseClickedEvent>(activeTrial, layout, clickListener, null);

    /// <summary>The items that stand on the grid, in trial order.</summary>
    protected static List<TrialItem> GridItems(Trial trial) =>
        trial.Items.Where(i => i.ItemType is ItemType.SELECTION or ItemType.TEXT or ItemType.DISTRACTOR).ToList();

    /// <summary>A model stands at the top, a postview below it; every other item at its grid place.</summary>
    protected static Vector2 PlaceOf(TrialItem item) => item.ItemType switch
    {
        ItemType.MODEL => new Vector2(0, -0.8f),
        ItemType.POSTVIEW => new Vector2(0, -0.5f),
        _ => item.LogicalPosition,
    };

    /// <summary>Makes (or reuses) the object of one item at logical (x, y), <paramref name="itemSize"/> wide.</summary>
    public abstract BaseTrialObject? CreateItem(float itemSize, TrialItem? item, string? text, bool showText,
        float x, float y, float speedX, float speedY, CollisionType collision = CollisionType.CIRCLE);

    /// <summary>One item at the factory's size: the overriding size, else the default width.</summary>
    public override BaseTrialObject? CreateItem(TrialItem? item) => CreateItem(item, DefaultSize);

    public BaseTrialObject? CreateItem(TrialItem? item, float size) =>
        CreateItem(size, item, item?.RichText, true, 0, 0, 0, 0, CollisionType.CIRCLE);

    public float PlaceItems(IReadOnlyList<TrialItem> placeItems, LayoutParameter layout, float defaultItemSize,
        float itemAreaX, float itemAreaY, float itemAreaWidth, float itemAreaHeight) =>
        PlaceItems(placeItems, layout, defaultItemSize < 0.01f ? DefaultSize : defaultItemSize, itemAreaX, itemAreaY, itemAreaWidth, itemAreaHeight, Aspect, itemHeightPerWidth);

    /// <summary>The grid for <paramref name="items"/>: writes each item's logical position and returns the item size.</summary>
    public static float PlaceItems(IReadOnlyList<TrialItem> items, LayoutParameter layout, float size,
        float ax, float ay, float aw, float ah, float aspect, float heightPerWidth = 1f)
    {
        var n = items.Count;
        var s = size < 0.01f ? DEFAULT_ITEM_WIDTH : size;
        var maxCols = Math.Min(n, 10);
        if (layout.maxColumns > 0)
        {
            Log.Info("Columns limited to " + layout.maxColumns + " by module");
            maxCols = Math.Min(layout.maxColumns, n);
        }
        var maxRows = 10;
        if (layout.maxRows >= 1)
        {
            Log.Info("Rows limited to " + layout.maxRows + " by module");
            maxRows = Math.Min(layout.maxRows, 10);
        }
        int columns;
        if (n <= DEFAULT_MAX_COLUMNS && maxCols >= n)
            columns = n;
        else
        {
            var (cH, rH, sizeH) = RowFirst(n, s, aw, aspect, maxCols, maxRows);
            var (cV, rV, sizeV) = ColumnFirst(n, s, ah, aspect, maxCols, maxRows);
            if (layout.orientation == LayoutOrientation.HORIZONTAL || (layout.orientation == LayoutOrientation.AUTOMATIC && sizeH >= sizeV))
            {
                columns = cH;
                s = sizeH;
                if (cH * rH < n)
                    Log.Warning("Unable to fit " + n + " items to [" + cH + "x" + rH + "] grid. Using " + CeilDiv(n, cH) + " rows instead.");
            }
            else
            {
                s = sizeV;
                if (cV * rV < n)
                {
                    Log.Warning("Unable to fit " + n + " items to [" + cV + "x" + rV + "] grid. Using " + CeilDiv(n, rV) + " columns instead.");
                    columns = CeilDiv(n, rV);
                }
                else
                    columns = cV;
            }
        }
        if (columns < 1)
            return s;
        var rows = CeilDiv(n, columns);
        // Rows of tall items would overlap and the top one leave the area: they shrink until their rows fit.
        if (rows >= 2 && rows * aspect * s * heightPerWidth > ah)
            s = ah / rows / (aspect * heightPerWidth);
        var w = Math.Min(aw / columns, s);
        var h = Math.Min(ah / rows, aspect * s * heightPerWidth);
        if (rows < 1)
            return s;
        var y = rows >= 2 ? ay + ah / 2 - h * rows / 2 + h / 2 : 0f;
        var empty = columns * rows - n;
        var index = 0;
        for (var row = 0; row < rows; row++)
        {
            var k = row == 0 ? columns - empty / 2 : row == rows - 1 ? columns - CeilDiv(empty, 2) : columns;
            var x = ax + aw / 2 - w * (k - 1) / 2;
            for (var i = 0; i < k && index < n; i++, index++)
                items[index].LogicalPosition = new Vector2(x + i * w, y);
            y += h;
        }
        return s;
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;

    private static (int c, int r, float size) RowFirst(int n, float s, float aw, float aspect, int maxCols, int maxRows)
    {
        var sizeH = 0f;
        for (var c = 1; c <= maxCols; c++)
        {
            sizeH = Math.Min(s, aw / c);
            var r = Math.Clamp((int)Math.Max(1f, c / aspect), 0, maxRows);
            if (c * r >= n)
                return (c, r, sizeH);
        }
        return (maxCols, Math.Clamp(CeilDiv(n, maxCols), 0, maxRows), sizeH);
    }

    private static (int c, int r, float size) ColumnFirst(int n, float s, float ah, float aspect, int maxCols, int maxRows)
    {
        var sizeV = 0f;
        for (var r = 1; r <= maxRows; r++)
        {
            sizeV = Math.Min(s, ah / aspect / r);
            var c = Math.Clamp((int)Math.Max(1f, aspect * r), 0, maxCols);
            if (c * r >= n)
                return (c, r, sizeV);
        }
        return (Math.Clamp(CeilDiv(n, maxRows), 0, maxCols), maxRows, sizeV);
    }

    /// <summary>Lays out objects already made: their items get places, the objects are moved and scaled there.</summary>
    public void PlaceItems(IReadOnlyList<BaseTrialObject> itemObjects, LayoutParameter layout, float defaultItemSize,
        float itemAreaX, float itemAreaY, float itemAreaWidth, float itemAreaHeight)
    {
        var items = itemObjects.Where(o => o.Item != null).Select(o => o.Item!).ToList();
        var size = PlaceItems(items, layout, defaultItemSize, itemAreaX, itemAreaY, itemAreaWidth, itemAreaHeight);
        foreach (var trialObject in itemObjects)
        {
            if (trialObject.Item is not { } item)
                continue;
            trialObject.Item = item;
            if (!layout.customLayout)
            {
                PositionAndScaleItem(trialObject.SceneObject, item.LogicalPosition, size);
                SetLogicalPosition(trialObject.SceneObject, item.LogicalPosition);
            }
        }
    }

    /// <summary>Logical (x, y), y downward, to the local position (aspect × x, −y).</summary>
    public static void SetLogicalPosition(SceneObject target, Vector2 position)
    {
        var z = target.Transform.LocalPosition.Z;
        target.Transform.LocalPosition = new Vector3(Aspect * position.X, -position.Y, z);
    }

    /// <summary>Scales the object so its sprite (or its bounds) is <paramref name="itemSize"/> logical units wide.</summary>
    public static void PositionAndScaleItem(SceneObject tempItem, Vector2 position, float itemSize)
    {
        var renderer = tempItem.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            var width = tempItem.GetLogicalWidth();
            if (width > 0)
                tempItem.Transform.LocalScale *= itemSize / width;
            SetLogicalPosition(tempItem, position);
            return;
        }
        Bounds box;
        if (renderer.Sprite is { } sprite)
            box = sprite.LocalBounds;
        else
        {
            box = new Bounds(Vector3.Zero, Vector3.Zero);
            var renderers = new List<SpriteRenderer>();
            tempItem.GetComponentsInChildren(renderers, true);
            foreach (var child in renderers)
                if (child.Sprite is { } childSprite)
                    box = box.Encapsulate(childSprite.LocalBounds);
        }
        // The view is 2 × orthographic size × aspect wide in world units; the logical width spans 2 units.
        var camera = Camera.Main;
        var viewWidth = camera is { Orthographic: true } ? 2f * camera.OrthographicSize * camera.Aspect : 2f * Aspect;
        var spriteWidth = box.Size.X;
        if (spriteWidth <= 0)
            return;
        var f = itemSize / (spriteWidth / viewWidth * 2f);
        tempItem.Transform.LocalScale = new Vector3(f, f, f);
    }
}
