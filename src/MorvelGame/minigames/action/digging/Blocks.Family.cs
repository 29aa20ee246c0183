using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.minigames.action.digging;

/// <summary>A block of the dig site: a child of one block group (one grid cell) of its world.</summary>
public abstract class Block : Component
{
    /// <summary>The world that spawned the block.</summary>
    public Blocks? Ground;

    public virtual BlockGrid.Coordinate Coordinate
    {
        get
        {
            var group = Transform.Parent;
            if (Ground?.Grid is { } grid && grid.TryGetCoordinate(group, out var cell))
                return cell;
            throw new InvalidOperationException(string.Format("Unable to read coordinate for clicked block group {0}", group?.SceneObject.Name));
        }
    }

    /// <summary>Local bounds; the world scales blocks to the grid by their width.</summary>
    public abstract Bounds GetBounds();

    /// <summary>The initial look of a block taken from the pool.</summary>
    public abstract void ResetBlock();
}

/// <summary>A block drawn by one sprite renderer.</summary>
public class SpriteBlock : Block
{
    private SpriteRenderer? _renderer;

    public SpriteRenderer? CurrentRenderer => _renderer ??= GetComponent<SpriteRenderer>();

    /// <summary>The sprite's size in sprite units, unscaled.</summary>
    public override Bounds GetBounds() =>
        CurrentRenderer?.Sprite is { } sprite ? new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(sprite.Size, 0f)) : default;

    public override void ResetBlock() { }

    protected void Tint(Color color)
    {
        if (CurrentRenderer is { } renderer)
            renderer.Color = color;
    }
}

/// <summary>The back wall of a cell: earth, or the tunnel colour once dug.</summary>
public class BackgroundBlock : SpriteBlock
{
    private bool _isDigged;
    private bool lookChosen;

    public bool IsDigged
    {
        get => _isDigged;
        set
        {
            _isDigged = value;
            Recolor();
        }
    }

    private void Recolor()
    {
        if (Ground != null)
            Tint(_isDigged ? Ground.DiggedBlockColor : Ground.BlockColor);
    }

    protected override void OnStarted()
    {
        Recolor();
        ChooseLook();
    }

    /// <summary>
    /// Once per block object: a random earth sprite, flipped at random; a copy reused from the pool keeps them. Also
    /// run at the first reset, so a foreground block spawned in the same frame copies the chosen look.
    /// </summary>
    private void ChooseLook()
    {
        if (lookChosen || CurrentRenderer is not { } renderer || Ground?.BlockSprites is not { Length: > 0 } sprites)
            return;
        lookChosen = true;
        renderer.Sprite = sprites[core.RandRange.RandInt(0, sprites.Length)];
        renderer.FlipX = core.RandRange.RandFloat(0f, 1f) < 0.5f;
        renderer.FlipY = core.RandRange.RandFloat(0f, 1f) < 0.5f;
    }

    public override void ResetBlock()
    {
        _isDigged = false;
        Recolor();
        ChooseLook();
    }
}

/// <summary>
/// A block dug away bit by bit. Its mask's alpha is the share still there and the mask's turn the side the dig
/// comes from; the renderer has no mask shader, so the block draws only that share of its sprite.
/// </summary>
public class DiggableBlock : SpriteBlock
{
    public const float WHOLE = 0.0001f;
    private const float CHANGE = 0.000001f;

    protected float _progress;
    private DigStep _direction = DigStep.Left;
    public SpriteRenderer? mask;

    public virtual float DiggingProgress
    {
        get => _progress;
        set => SetProgress(value);
    }

    protected void SetProgress(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        // Reaching 1 always counts: a last step within the threshold would leave the block drawn a hair short of dug.
        if (MathF.Abs(value - _progress) <= CHANGE && (value < 1f || _progress >= 1f))
            return;
        _progress = value;
        UpdateLook();
    }

    /// <summary>Still whole: digging has not begun; the digger digs exactly these.</summary>
    public bool IsDigged => _progress <= WHOLE;

    public DigStep DiggingDirection
    {
        get => _direction;
        set
        {
            if (value == _direction)
                return;
            _direction = value;
            TurnMask();
        }
    }

    public static float MaskAngle(DigStep direction) => direction switch
    {
        DigStep.Down => 90f,
        DigStep.Right => 180f,
        _ => 0f,
    };

    private void TurnMask()
    {
        if (mask != null)
            mask.Transform.EulerAngles = new System.Numerics.Vector3(0f, 0f, MaskAngle(_direction));
        UpdateLook();
    }

    private void UpdateLook()
    {
        var shown = _progress < 1f;
        if (CurrentRenderer is { } renderer)
        {
            renderer.Enabled = shown;
            renderer.FillAmount = Math.Clamp(1f - _progress, 0f, 1f);
            renderer.FillOrigin = KeptSide(_direction);
        }
        if (mask != null)
        {
            mask.Enabled = shown;
            mask.Color = mask.Color.WithAlpha(Math.Clamp(1f - _progress, 0f, 1f));
        }
    }

    /// <summary>The side that stays longest: the dig eats the block from where the avatar comes.</summary>
    public static SpriteFillOrigin KeptSide(DigStep direction) => direction switch
    {
        DigStep.Down => SpriteFillOrigin.Bottom,
        DigStep.Right => SpriteFillOrigin.Right,
        _ => SpriteFillOrigin.Left,
    };

    public override void ResetBlock()
    {
        DiggingProgress = 0f;
        if (_direction != DigStep.Down)
        {
            _direction = DigStep.Down;
            TurnMask();
        }
    }
}

/// <summary>Earth filling a cell, drawn exactly like the cell's back wall.</summary>
public class ForegroundBlock : DiggableBlock
{
    public virtual Color ForegroundColor => Ground?.BlockColor ?? Color.White;

    protected override void OnStarted() => Tint(ForegroundColor);

    protected void Recolor() => Tint(ForegroundColor);

    public void UpdateSprite()
    {
        var back = Ground?.GetBlock<BackgroundBlock>(Transform.Parent)
            ?? throw new InvalidOperationException(string.Format("Unable to find BackgroundBlock for foreground block: {0}", Name));
        if (CurrentRenderer is { } renderer && back.CurrentRenderer is { } source)
        {
            renderer.Sprite = source.Sprite;
            renderer.FlipX = source.FlipX;
            renderer.FlipY = source.FlipY;
        }
    }

    public override void ResetBlock()
    {
        base.ResetBlock();
        Recolor();
        UpdateSprite();
    }
}

/// <summary>Earth holding a trial item: the item colour while active.</summary>
public class ItemBlock : ForegroundBlock
{
    private bool _isActive = true;

    public override Color ForegroundColor => Ground == null ? Color.White : _isActive ? Ground.ItemBlockColor : Ground.BlockColor;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            Recolor();
        }
    }

    public override void ResetBlock()
    {
        base.ResetBlock();
        _isActive = true;
        Recolor();
    }
}

/// <summary>The rock struck after a wrong answer; dug away, it goes back to its pool.</summary>
public class RockBlock : DiggableBlock
{
    public bool IsVisible
    {
        get => CurrentRenderer?.Enabled == true;
        set
        {
            if (CurrentRenderer is { } renderer)
                renderer.Enabled = value;
        }
    }

    public override float DiggingProgress
    {
        get => _progress;
        set
        {
            SetProgress(value);
            if (value >= 1f)
                Ground?.ReturnToPool(SceneObject);
        }
    }
}
