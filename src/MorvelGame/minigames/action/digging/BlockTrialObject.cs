using System.Collections;
using Engine.Rendering;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.action.digging;

/// <summary>An item's text in front of its item block; greyed, the block takes the plain earth colour.</summary>
public class BlockTrialObject : TrialObject
{
    public static readonly Color GREY = new(0.5f, 0.5f, 0.5f, 1f);

    private bool _grayOut;
    public ItemBlock? Block;

    public bool GrayOutText
    {
        get => _grayOut;
        set
        {
            if (value == _grayOut)
                return;
            _grayOut = value;
            if (Text is { } text)
                text.Color = (value ? GREY : Color.White).WithAlpha(text.Color.A);
            if (Block != null && !Block.IsDestroyed)
                Block.IsActive = !value;
        }
    }

    public override void ResetObject()
    {
        base.ResetObject();
        if (Block != null && !Block.IsDestroyed)
            Block.IsActive = false;
        Block = null;
        GrayOutText = false;
    }

    /// <summary>The card that takes distractors away greys this one at once.</summary>
    public override IEnumerator Fade()
    {
        GrayOutText = true;
        yield break;
    }
}
