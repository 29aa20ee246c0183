using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>
/// A horizontal colour picker: a gradient picture with a pointer. Dragging picks the colour under the pointer and sends
/// it up the hierarchy as "SetColor"; a colour set from code moves the pointer to where the gradient holds it.
/// </summary>
public class ColorSlider : Component, IColorPicker, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    public const string SET_COLOR_MESSAGE = "SetColor";
    public static readonly Color UNSET = new(0f, 0f, 0f, 1f);

    public float sliderPos;
    public float colorUVx;
    public Color color = UNSET;
    public Image? image;
    public Texture? texture;
    public float texWidth;
    public float uvMargin;
    public bool initialized;
    public RectTransform? rectTrans;
    public RectTransform? pointer;
    public int pixelMargin = 4;
    public Vector3[] screenCorners = new Vector3[4];

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            if (initialized)
                SetPointerPositionToColor();
        }
    }

    protected override void OnCreated()
    {
        screenCorners = new Vector3[4];
        rectTrans = Transform as RectTransform;
    }

    protected override void OnStarted() => StartRoutine(Initialize());

    private IEnumerator Initialize()
    {
        texture = image?.Sprite?.Texture;
        pointer = Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;
        if (texture == null || texture.Width == 0)
        {
            Log.Error("ColorSlider " + SceneObject.Name + " has no readable gradient texture");
            yield break;
        }
        texWidth = texture.Width;
        uvMargin = pixelMargin / texWidth;
        if (color == UNSET)
            color = Sample(uvMargin);
        initialized = true;
        yield return WaitForEndOfFrame.Instance;
        SetPointerPositionToColor();
    }

    /// <summary>Picks the colour under a screen point; <paramref name="cam"/> is the canvas's camera, none for an overlay.</summary>
    public void PickColor(Vector2 cursorScreenPos, Camera? cam)
    {
        if (rectTrans == null)
            return;
        rectTrans.GetWorldCorners(screenCorners);
        float left = screenCorners[0].X, right = screenCorners[2].X;
        if (cam != null)
        {
            left = cam.WorldToScreenPoint(screenCorners[0]).X;
            right = cam.WorldToScreenPoint(screenCorners[2]).X;
        }
        sliderPos = right != left ? Math.Clamp((cursorScreenPos.X - left) / (right - left), 0f, 1f) : 0f;
        PickColor(sliderPos);
    }

    public void PickColor(float percentage)
    {
        if (texture == null)
            return;
        UpdatePointerPosition(rectTrans?.Rect.Width ?? 0f, percentage);
        color = Sample(colorUVx);
        SceneObject.SendMessageUpwards(SET_COLOR_MESSAGE, color, SendMessageOptions.RequireReceiver);
    }

    public void UpdatePointerPosition(float width, float position)
    {
        var t = Math.Clamp(position, 0f, 1f);
        colorUVx = uvMargin + t * (1f - 2f * uvMargin);
        if (pointer != null)
            pointer.AnchoredPosition = pointer.AnchoredPosition with { X = Math.Max(width, 0f) * position };
    }

    /// <summary>Moves the pointer to the first pixel of the middle row that holds the colour exactly; without one it stays.</summary>
    public void SetPointerPositionToColor()
    {
        if (texture == null)
            return;
        var wanted = color.ColorToARGBUInt();
        var length = (int)texWidth - 2 * pixelMargin;
        // The middle row counted from the bottom, as texture coordinates count.
        var row = texture.Height - 1 - texture.Height / 2;
        for (var i = 0; i < length; i++)
        {
            if (texture.GetPixel(pixelMargin + i, row).ColorToARGBUInt() != wanted)
                continue;
            sliderPos = (float)i / length;
            UpdatePointerPosition(rectTrans?.Rect.Width ?? 0f, sliderPos);
            return;
        }
    }

    /// <summary>Bound to the slider's drag event.</summary>
    public void HandleMouseDrag(BaseEventData eventData)
    {
        if (eventData is PointerEventData pointerData)
            PickColor(pointerData.Position, EnterEventCamera(pointerData));
    }

    // A press picks at once and a drag follows the finger from its first pixel, so the skin changes while dragging.
    public void OnPointerDown(PointerEventData data)
    {
        SoundEngine.Instance?.PlayClickEffect();
        HandleMouseDrag(data);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data) => HandleMouseDrag(data);

    private static Camera? EnterEventCamera(PointerEventData data) =>
        (data.PointerCurrentRaycast.Module ?? data.PointerPressRaycast.Module)?.EventCamera;

    private Color Sample(float u) => texture!.GetPixelBilinear(u, 0.5f);

    protected override void OnCopied(IReferenceMap map) => screenCorners = new Vector3[4];
}
