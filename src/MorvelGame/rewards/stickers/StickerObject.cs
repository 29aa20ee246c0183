using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.persistence;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// One sticker on the sticker-book screen, in any of its roles: an item of the sticker shop (a tap buys it), the
/// pending sticker in the panel (a tap or a drag puts it on the page) or a sticker placed on the page (dragged about).
/// </summary>
public sealed class StickerObject : Component
{
    /// <summary>Canvas units of a sticker at scale 1; placed stickers are drawn at <see cref="StickerBookModule.STICKER_SCALE"/>.</summary>
    public const float NATIVE_SIZE = 96f;
    public const float FLY_SECONDS = 0.5f;
    public const float DROP_SLIDE_SECONDS = 0.1f;
    public const float BACK_TO_PANEL_SECONDS = 0.25f;
    public const float POP_START_SCALE = 0.1f;

    public ProtoStickerBook.ProtoSticker? sticker;
    public RectTransform? rect;
    public StickerShop? stickershop;
    public SceneObject? priceTag;
    public PriceTag? priceCoins;
    public float animationtime = 3f;
    public RectTransform? parent;
    private static readonly StaticSlot<List<LayoutElement>> tmpListSlot = new(() => []);
    private static ref List<LayoutElement> tmpList => ref tmpListSlot.Value;
    private bool tooExpensive;
    public Image? image;

    public int StickerID { get; set; }

    public bool IsPending { get; set; }

    protected override void OnCopied(IReferenceMap map) => sticker = null;

    protected override void OnCreated()
    {
        rect ??= Transform as RectTransform;
        image ??= GetComponent<Image>();
    }

    private UIDraggableButton? Draggable => GetComponent<UIDraggableButton>();

    /// <summary>The price on the tag; 0 without a tag.</summary>
    public int Price
    {
        get => priceCoins?.Price ?? 0;
        set => priceCoins?.Price = value;
    }

    /// <summary>A new value tints the tag: red-brown when the coins do not reach the price.</summary>
    public bool TooExpensive
    {
        get => tooExpensive;
        set
        {
            if (tooExpensive == value)
                return;
            tooExpensive = value;
            priceTag?.GetComponent<Image>()?.Color = value ? ShopCard.PRICETAG_EXPENSIVE_COLOR : ShopCard.PRICETAG_DEFAULT_COLOR;
        }
    }

    /// <summary>Shows the picture at the native size, then moves there (tweened over half a second when asked) and scales.</summary>
    public Tween? PositionAndScale(Vector3 pos, Vector3 scale, Sprite? sprite, bool animatePosition)
    {
        rect ??= Transform as RectTransform;
        image ??= GetComponent<Image>();
        if (image != null)
            image.Sprite = sprite;
        rect?.SizeDelta = new Vector2(NATIVE_SIZE);
        Tween? tween = null;
        if (animatePosition)
            tween = TweenEngine.Current.MoveLocal(Transform, pos, FLY_SECONDS).SetEase(Ease.InOutQuad);
        else
            Transform.LocalPosition = pos;
        Transform.LocalScale = scale;
        return tween;
    }

    /// <summary>Makes the sticker draggable within <paramref name="dragparent"/>, its drop handled by the module; earlier taps are forgotten.</summary>
    public void SetDraggable(StickerBookModule module, RectTransform? dragparent)
    {
        parent = dragparent;
        if (Draggable is not { } drag)
            return;
        drag.rectParent = dragparent;
        drag.OnClick.RemoveAllListeners();
        drag.OnDrop.RemoveAllListeners();
        drag.OnDragBegin.RemoveAllListeners();
        drag.Interactable = true;
        drag.dragEnabled = true;
        drag.OnDrop.AddListener(() => CatchDrop(module));
        if (IsPending)
            drag.OnDragBegin.AddListener(() =>
            {
                // Out of the panel and onto the page before the drag measures its offset.
                Transform.SetParent(dragparent, keepWorld: true);
                SetDragParent(module.stickerObjectContainer);
            });
    }

    public void SetDragParent(RectTransform? dragParent)
    {
        parent = dragParent;
        Draggable?.rectParent = dragParent;
    }

    /// <summary>Neither a tap nor a drag does anything.</summary>
    public void SetInert()
    {
        if (Draggable is not { } drag)
            return;
        drag.OnClick.RemoveAllListeners();
        drag.OnDrop.RemoveAllListeners();
        drag.OnDragBegin.RemoveAllListeners();
        drag.dragEnabled = false;
    }

    public void OnTap(Action action)
    {
        if (Draggable is { } drag)
            drag.OnClick.AddListener(action);
        else
            GetComponent<Button>()?.OnClick.AddListener(action);
    }

    /// <summary>A shop item: its price and id, its tag shown, and a tap buys it.</summary>
    public void SetBuyable(int price, int id)
    {
        Price = price;
        StickerID = id;
        priceTag?.SetActive(true);
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(BuySticker);
        }
        else
            OnTap(BuySticker);
    }

    public void BuySticker()
    {
        if (stickershop.IsAlive())
            stickershop.StartRoutine(stickershop.HandleStickerBuying(this));
    }

    /// <summary>
    /// The end of a drag: the sticker is kept inside its page, its record takes the place, a pending one is placed, and
    /// it comes to the top. A pending sticker dropped while the book takes no input goes back to its panel instead.
    /// </summary>
    public void CatchDrop(StickerBookModule module)
    {
        if (IsPending && !module.AllowInputs)
        {
            ReturnToPanel(module);
            return;
        }
        var local = Transform.LocalPosition;
        if (parent != null && rect != null)
        {
            var clamped = ClampInto(parent.Rect, rect.Rect.Size * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y), local);
            if (clamped != local)
            {
                TweenEngine.Current.MoveLocal(Transform, clamped, DROP_SLIDE_SECONDS).SetEase(Ease.OutQuad);
                local = clamped;
            }
        }
        sticker ??= new ProtoStickerBook.ProtoSticker { stickerID = StickerID };
        sticker.position = ProtoConversion.Vec3ToProto(local);
        if (IsPending)
            module.PlaceStickerToCurrentPage(this, false);
        module.SendStickerToTop(this);
    }

    /// <summary>
    /// <paramref name="local"/> moved inside <paramref name="area"/> shrunk on each side by half of <paramref name="size"/>
    /// (the sticker as drawn); an area smaller than the sticker keeps it at the area's centre on that axis.
    /// </summary>
    public static Vector3 ClampInto(Rect area, Vector2 size, Vector3 local)
    {
        var half = Vector2.Abs(size) / 2f;
        static float Clamp(float v, float min, float max) => min > max ? (min + max) / 2f : Math.Clamp(v, min, max);
        return new Vector3(Clamp(local.X, area.X + half.X, area.XMax - half.X), Clamp(local.Y, area.Y + half.Y, area.YMax - half.Y), local.Z);
    }

    private void ReturnToPanel(StickerBookModule module)
    {
        if (module.stickerShop?.stickerbuyPanel is not { } panel)
            return;
        Transform.SetParent(panel, keepWorld: true);
        SetDragParent(module.stickerObjectContainer);
        TweenEngine.Current.MoveLocal(Transform, Vector3.Zero, BACK_TO_PANEL_SECONDS).SetEase(Ease.OutQuad);
    }

    /// <summary>The price tag's layout group and every layout element below the sticker, hidden ones too.</summary>
    public void EnableLayout(bool enabled)
    {
        if (priceTag?.GetComponent<HorizontalLayoutGroup>() is { } row)
            row.Enabled = enabled;
        if (priceTag?.GetComponent<ContentSizeFitter>() is { } fitter)
            fitter.Enabled = enabled;
        SceneObject.GetComponentsInChildren(tmpList, includeInactive: true);
        foreach (var element in tmpList)
            element.Enabled = enabled;
        tmpList.Clear();
    }

    /// <summary>The pop-in: from a tenth of its size up to the placed size, springing past it, over <see cref="animationtime"/>.</summary>
    public IEnumerator BuyingAnimation()
    {
        var full = new Vector3(StickerBookModule.STICKER_SCALE);
        rect?.SizeDelta = new Vector2(NATIVE_SIZE);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(POP_START_SCALE);
        TweenEngine.Current.Scale(Transform, full, animationtime).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(animationtime);
    }
}
