/*
 * Keeps a moving window of grid cells stocked with pooled blocks. OnCreated fills the pools and
 * records each template's size, OnStarted applies the selected theme and fills the first window,
 * and from then on each change of Center runs UpdateBlocks. That method itself makes only back
 * walls and the ground along row 0; earth, rocks and item blocks come from the Create methods,
 * which callers run on a cell's group. All of them go through CreateBlock, which needs the
 * template's recorded size and a group that is registered in the grid. Blocks read their colours
 * from here, so a theme has to be set before they are reset.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.minigames.action.digging;

/// <summary>
/// The block world: keeps a window of cells around the avatar's cell filled with blocks from pools, spawns the
/// blocks the game and the digger ask for, and holds the current theme's colours.
/// </summary>
public class Blocks : Component
{
    /// <summary>One look of the dig site: its ground along the top row and its earth, tunnel and item colours.</summary>
    public sealed class Theme
    {
        public SceneObject? groundObjectTemplate;
        public Color[] colors = [];
    }

    /// <summary>
    /// Starts at the zero cell, so assigning that cell first does nothing; the first fill comes
    /// from OnStarted.
    /// </summary>
    private BlockGrid.Coordinate _center = BlockGrid.Coordinate.zero;
    /// <summary>
    /// The min counts give the window that is filled, the max counts the one outside which cells
    /// are removed. With 10 and 20 columns, a short walk back finds its old cells, tunnels
    /// included.
    /// </summary>
    public int minVerticalBlockCount = 10;
    public int minHorizontalBlockCount = 10;
    public int maxVerticalBlockCount = 10;
    public int maxHorizontalBlockCount = 20;
    public BlockGrid? grid;
    public Block? groundObjectTemplate;
    public BackgroundBlock? backgroundBlockObjectTemplate;
    public ForegroundBlock? foregroundBlockObjectTemplate;
    public RockBlock? rockBlockObjectTemplate;
    public ItemBlock? itemBlockObjectTemplate;
    /// <summary>
    /// Written by InitializePool and read by CreateBlock, which throws for a template that is not
    /// in it.
    /// </summary>
    public readonly Dictionary<Block, Vector3> blockObjectTemplateSizes = [];
    private int _selectedThemeIndex;
    public Theme[] themes = [];
    public Sprite[] blockSprites = [];
    /// <summary>
    /// Working set of UpdateBlocks, kept as a field so that a move does not allocate a new one.
    /// </summary>
    private readonly HashSet<BlockGrid.Coordinate> leftOver = new(256);
    private readonly List<Block> blockBuffer = new(4);

    public Color BlockColor { get; private set; } = Color.White;
    public Color DiggedBlockColor { get; private set; } = Color.White;
    public Color ItemBlockColor { get; private set; } = Color.White;
    public DiggingGameAvatar? Avatar { get; set; }
    public Theme[] Themes => themes;
    public Sprite[] BlockSprites => blockSprites;
    public BlockGrid? Grid => grid;

    private ObjectPool Pool => ObjectPool.Of(Host);

    /// <summary>A dig site built wrong stops at the first failed check rather than digging on with it.</summary>
    public Blocks() => Assertions.RaiseExceptions = true;

    public BlockGrid.Coordinate Center
    {
        get => _center;
        set
        {
            if (value == _center)
                return;
            _center = value;
            UpdateBlocks();
        }
    }

    public int SelectedThemeIndex
    {
        get => _selectedThemeIndex;
        // Wraps in both directions: with 3 themes, 4 becomes 1 and -1 becomes (-1 + 3) % 3 = 2.
        // Only the index is stored; the look changes when ApplyTheme is called.
        set => _selectedThemeIndex = themes.Length == 0 ? 0 : ((value % themes.Length) + themes.Length) % themes.Length;
    }

    /// <summary>What a scene must give the world; names the first thing missing.</summary>
    public static string? MissingSceneContent(Blocks blocks)
    {
        if (blocks.grid == null)
            return "grid";
        if (blocks.themes.Length == 0)
            return "themes";
        // ApplyTheme reads colours 0 to 2 without a check of its own, hence the minimum of three.
        foreach (var theme in blocks.themes)
            if (theme.groundObjectTemplate?.GetComponent<Block>() == null || theme.colors.Length < 3)
                return "a theme's ground template or colours";
        if (blocks.backgroundBlockObjectTemplate == null || blocks.foregroundBlockObjectTemplate == null || blocks.rockBlockObjectTemplate == null
            || blocks.itemBlockObjectTemplate == null)
            return "block templates";
        if (blocks.minVerticalBlockCount < 1 || blocks.minHorizontalBlockCount < 1 || blocks.maxVerticalBlockCount < 1 || blocks.maxHorizontalBlockCount < 1)
            return "pool sizes";
        return null;
    }

    protected override void OnCreated()
    {
        // One back wall for each cell of the filled window, 100 with the default counts. The
        // ground's pool is made in ApplyTheme, because its template depends on the theme.
        if (backgroundBlockObjectTemplate != null)
            InitializePool(backgroundBlockObjectTemplate, minVerticalBlockCount * minHorizontalBlockCount);
        foreach (var template in new Block?[] { foregroundBlockObjectTemplate, rockBlockObjectTemplate, itemBlockObjectTemplate })
            if (template != null)
                InitializePool(template, 1);
    }

    protected override void OnStarted()
    {
        // Comes before UpdateBlocks because it sets the ground template: a cell gets its ground
        // only together with its new back wall, so row 0 filled earlier would stay without.
        if (themes.Length > 0)
            ApplyTheme(themes[SelectedThemeIndex]);
        UpdateBlocks();
    }

    public void ApplyTheme(Theme theme)
    {
        // The colours are set before ResetBlocks, since blocks take their tint from these
        // properties while they reset.
        BlockColor = theme.colors[0];
        DiggedBlockColor = theme.colors[1];
        ItemBlockColor = theme.colors[2];
        Avatar?.SetDirtColor(theme.colors[0]);
        ResetBlocks();
        // The old theme's ground has to be recycled while the field still names its template; the
        // next assignment replaces it.
        if (groundObjectTemplate != null)
            Pool.RecycleAll(groundObjectTemplate.SceneObject);
        groundObjectTemplate = theme.groundObjectTemplate?.GetComponent<Block>();
        if (groundObjectTemplate != null)
            InitializePool(groundObjectTemplate, minHorizontalBlockCount);
    }

    public void ResetBlocks()
    {
        if (grid == null)
            return;
        // Resetting also undoes digging: back walls return to the earth colour and diggable blocks
        // still in their cells become whole again.
        foreach (var cell in grid.UsedCoordinates)
        {
            if (grid.GetBlockGroup(cell) is not { } group)
                continue;
            for (var i = 0; i < group.ChildCount; i++)
                group.GetChild(i).SceneObject.GetComponent<Block>()?.ResetBlock();
        }
    }

    /// <summary>
    /// Rows stop at 0 while columns may go negative: for 10 by 10 around (0, 0) this is (0, -5).
    /// </summary>
    public static BlockGrid.Coordinate TopLeft(BlockGrid.Coordinate center, int rowCount, int columnCount) =>
        new(Math.Max(0, center.row - rowCount / 2), center.column - columnCount / 2);

    /// <summary>
    /// Rows cut off above row 0 are added below, so the window keeps its height. For 10 by 10,
    /// centre (0, 0) gives row 0 + 5 - 1 + 5 = 9 and column 4, and centre row 7 gives rows 2 to 11.
    /// </summary>
    public static BlockGrid.Coordinate BottomRight(BlockGrid.Coordinate center, int rowCount, int columnCount) =>
        new(center.row + rowCount / 2 - Even(rowCount) - Math.Min(0, center.row - rowCount / 2), center.column + columnCount / 2 - Even(columnCount));

    /// <summary>
    /// An even count has no middle cell, so the far side gets one cell less: 10 columns around 0
    /// run from -5 to 4, while 5 run from -2 to 2.
    /// </summary>
    private static int Even(int n) => n % 2 == 0 ? 1 : 0;

    private static bool Inside(BlockGrid.Coordinate cell, BlockGrid.Coordinate topLeft, BlockGrid.Coordinate bottomRight) =>
        cell.row >= topLeft.row && cell.row <= bottomRight.row && cell.column >= topLeft.column && cell.column <= bottomRight.column;

    /// <summary>Fills the window around the centre, top row first, and removes the cells that left the larger window.</summary>
    public void UpdateBlocks()
    {
        if (grid == null)
            return;
        leftOver.Clear();
        grid.CopyUsedCoordinates(leftOver);
        var topLeft = TopLeft(_center, minVerticalBlockCount, minHorizontalBlockCount);
        var bottomRight = BottomRight(_center, minVerticalBlockCount, minHorizontalBlockCount);
        for (var row = topLeft.row; row <= bottomRight.row; row++)
            for (var column = topLeft.column; column <= bottomRight.column; column++)
            {
                var group = grid.AddOrGetBlockGroup(row, column);
                // A cell that already has its back wall is left alone, which preserves tunnels and
                // items inside the window.
                if (GetBlock<BackgroundBlock>(group) == null)
                {
                    CreateBackgroundBlock(group);
                    if (row == 0)
                        CreateGroundBlock(group);
                }
                // What remains in the set after the loops are the registered cells outside the
                // filled window.
                leftOver.Remove(new BlockGrid.Coordinate(row, column));
            }
        if (leftOver.Count == 0)
            return;
        var keepTopLeft = TopLeft(_center, maxVerticalBlockCount, maxHorizontalBlockCount);
        var keepBottomRight = BottomRight(_center, maxVerticalBlockCount, maxHorizontalBlockCount);
        // The set is a copy of the grid's keys, so cells can be removed from the grid during this
        // loop. A removed cell that is entered again starts as undug earth, without its former
        // rock or item.
        foreach (var cell in leftOver)
        {
            if (Inside(cell, keepTopLeft, keepBottomRight))
                continue;
            if (grid.GetBlockGroup(cell) is not { } group || !group.SceneObject.IsAlive())
            {
                Log.Error("Whaaat!!!");
                continue;
            }
            // Runs backwards so that a child leaving the group on recycling does not shift those
            // still to come. The blocks go back to their pools before the group is destroyed.
            for (var i = group.ChildCount - 1; i >= 0; i--)
                ReturnToPool(group.GetChild(i).SceneObject);
            grid.RemoveBlockGroup(group);
            group.SceneObject.Destroy();
        }
    }

    public void InitializePool(Block objectTemplate, int poolSize)
    {
        Pool.CreatePool(objectTemplate.SceneObject, poolSize);
        blockObjectTemplateSizes[objectTemplate] = objectTemplate.GetBounds().Size;
    }

    /// <summary>Puts a block object back to wait in its pool.</summary>
    public void ReturnToPool(SceneObject block) => Pool.Recycle(block);

    public Block CreateBlock(Transform blockGroup, Block blockObjectTemplate)
    {
        if (!blockObjectTemplateSizes.TryGetValue(blockObjectTemplate, out var size))
            throw new InvalidOperationException(string.Format("Unable to find object template size for {0}", blockObjectTemplate.Name));
        var made = Pool.Spawn(blockObjectTemplate.SceneObject, blockGroup.SceneObject, Vector3.Zero);
        var block = made.GetComponent<Block>();
        Assertions.IsNotNull(block, string.Format("The block template {0} has no block", blockObjectTemplate.Name));
        // Starts again from the template's name, so a reused object does not pile up the suffixes
        // of earlier cells.
        made.Name = blockObjectTemplate.Name + " (clone)";
        // Must be set before the next steps: Coordinate finds the cell through the ground's grid,
        // and ResetBlock takes its colours from the ground.
        block!.Ground = this;
        var cell = block.Coordinate;
        made.Name = string.Format("{2} (r: {0}, c: {1})", cell.row, cell.column, made.Name);
        // Fits the block to the cell by width alone: a sprite 2 wide in a cell 1 wide gets scale
        // 0.5, and its height follows. A template without width keeps scale 1.
        var scale = size.X > 0f && grid != null ? grid.blockSize.X / size.X : 1f;
        made.Transform.LocalScale = Vector3.One * scale;
        made.Transform.LocalPosition = Vector3.Zero;
        block.ResetBlock();
        return block;
    }

    public T? GetBlock<T>(Transform? blockGroup) where T : Block
    {
        if (blockGroup == null)
            return null;
        // Derived types match too, so asking for a ForegroundBlock can return an ItemBlock; the
        // first match in child order wins.
        for (var i = 0; i < blockGroup.ChildCount; i++)
            if (blockGroup.GetChild(i).SceneObject.GetComponent<T>() is { } block)
                return block;
        return null;
    }

    public T? GetBlock<T>(int row, int column) where T : Block => GetBlock<T>(grid?.GetBlockGroup(row, column));

    /// <summary>Every block component of the group, in child order (a shared list: use it before the next call).</summary>
    public List<Block> BlocksIn(Transform blockGroup)
    {
        blockBuffer.Clear();
        for (var i = 0; i < blockGroup.ChildCount; i++)
            if (blockGroup.GetChild(i).SceneObject.GetComponent<Block>() is { } block)
                blockBuffer.Add(block);
        return blockBuffer;
    }

    public BackgroundBlock CreateBackgroundBlock(Transform blockGroup)
    {
        var block = (BackgroundBlock)CreateBlock(blockGroup, backgroundBlockObjectTemplate!);
        block.Name = "Background " + block.Name;
        return block;
    }

    public Block? CreateGroundBlock(Transform blockGroup)
    {
        if (groundObjectTemplate == null)
            return null;
        var block = CreateBlock(blockGroup, groundObjectTemplate);
        // Half a cell up puts the ground's centre on the top edge of the cell.
        block.Transform.LocalPosition = new Vector3(0f, 0.5f * (grid?.blockSize.Y ?? 1f), -1f);
        return block;
    }

    /// <summary>
    /// The group must already hold its back wall, because the reset copies that wall's sprite and
    /// flips and throws if there is none.
    /// </summary>
    public ForegroundBlock CreateForegroundBlock(Transform blockGroup)
    {
        var block = (ForegroundBlock)CreateBlock(blockGroup, foregroundBlockObjectTemplate!);
        block.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        block.Name = "Foreground " + block.Name;
        return block;
    }

    public RockBlock CreateRock(Transform blockGroup) => Front((RockBlock)CreateBlock(blockGroup, rockBlockObjectTemplate!));

    /// <summary>
    /// An item block is a foreground block as well, so it needs the back wall in its group; a rock
    /// does not.
    /// </summary>
    public ItemBlock CreateItemBlock(Transform blockGroup) => Front((ItemBlock)CreateBlock(blockGroup, itemBlockObjectTemplate!));

    private static T Front<T>(T block) where T : Block
    {
        block.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return block;
    }
}
