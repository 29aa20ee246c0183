using System.Collections;
using Engine.Rendering;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.action.digging;

/// <summary>An item's text on its light patch in front of its item block; greyed, the block takes the plain earth colour.</summary>
public class BlockTrialObject : TrialObject
{
    public const string PATCH_CHILD = "Patch";
    public static readonly Color GREY = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color INK = new(0.12f, 0.13f, 0.2f, 1f);
    private SpriteRenderer? patch;

    /// <summary>The patch shows and fades with the letters.</summary>
    protected override void OnLateFrame()
    {
        patch ??= Transform.Find(PATCH_CHILD)?.SceneObject.GetComponent<SpriteRenderer>();
        if (patch != null && Text is { } text && patch.Color.A != text.Color.A)
            patch.Color = patch.Color.WithAlpha(text.Color.A);
    }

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
                text.Color = (value ? GREY : INK).WithAlpha(text.Color.A);
            if (Block != null && !Block.IsDestroyed)
                Block.IsActive = !value;
        }
    }

    public override void ResetTrialObject()
    {
        ResetCommonLook();
        if (Block != null && !Block.IsDestroyed)
            Block.IsActive = false;
        Block = null;
        GrayOutText = false;
        base.ResetTrialObject();
    }

    /// <summary>The card that takes distractors away greys this one at once.</summary>
    public override IEnumerator Fade()
    {
        GrayOutText = true;
        yield break;
    }
}
