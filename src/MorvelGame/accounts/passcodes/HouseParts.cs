/*
 * Holds the pieces that the house code dialog is played with: the item data, the objects in the
 * side bar and the rooms that take them. An object reaches a room by a drag, which OnDrop
 * completes, or by a tap on the object and then on the room. Objects and rooms share the dialog's
 * CurrentState, DraggedObject, ClickedObject and DragPointerID, so one gesture runs at a time.
 * Rooms report changes through RoomChanged, ObjectPlaced and ObjectRemoved, and the dialog then
 * checks the code. For a drag, OnDrop has to run before OnEndDrag, because WasPlacedInRoom carries
 * the outcome from one to the other.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.accounts;

/// <summary>One object of the house code: its picture and the letter the child sees on it.</summary>
public sealed class HouseItem
{
    public const string HOUSE_ITEM_TRANSLATION_KEY = "houseItem_";
    public const string TABLE = "HousePassCode";

    public string id = string.Empty;
    public Sprite? sprite;
    public Color letterColor = Color.White;

    /// <summary>The first character of the item's localized name, or of its id when the table has none.</summary>
    public string LetterText
    {
        get
        {
            // An empty translation counts as missing. For the id "cat" the key is "houseItem_cat";
            // without an entry the letter is "c", and an empty id gives an empty string instead of
            // a failed slice.
            var name = Localization.TryGet(HOUSE_ITEM_TRANSLATION_KEY + id, TABLE, out var text) && text.Length > 0 ? text : id;
            return name.Length > 0 ? name[..1] : string.Empty;
        }
    }
}

/// <summary>
/// RandomizeImages draws from a copy of this list, so the collection stays complete for the next
/// shuffle.
/// </summary>
public sealed class HouseItemCollection
{
    public List<HouseItem> items = [];
}

/// <summary>An object of the side bar: tapped, then a room is tapped; or dragged into a room.</summary>
public sealed class HouseDraggableObject : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? image;
    public SceneObject? highlight;
    public Text? text;
    /// <summary>
    /// Set by RandomizeImages after the model is copied; OnCopied does not map it. While it is
    /// null, taps and drags do nothing.
    /// </summary>
    public HousePassCodeDialog? House;
    /// <summary>
    /// Cleared when a drag begins and set by the room's OnDrop. Still false in OnEndDrag, it means
    /// the object was let go outside the rooms.
    /// </summary>
    public bool WasPlacedInRoom;
    /// <summary>
    /// Distance from the object's position to the pointer, in the parent's coordinates. Pointer
    /// (130, 40) on an object at (120, 50) gives (10, -10); the dialog subtracts this, so the
    /// dragged picture does not jump to the pointer.
    /// </summary>
    public Vector2 dragOffset;
    public RectTransform? rectParent;
    public Button? button;

    protected override void OnCopied(IReferenceMap map) => (image, highlight, text, button) = (map.Map(image), map.Map(highlight), map.Map(text), map.Map(button));

    protected override void OnCreated()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(() => House?.ObjectClicked(this));
    }

    /// <summary>Its place in the side bar, 1 to 6; the model is 0.</summary>
    public int Index => Transform.GetSiblingIndex();

    public bool Highlighted
    {
        get => highlight?.ActiveSelf == true;
        set => highlight?.SetActive(value);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (House == null || House.CurrentState == HousePassCodeDialog.HouseDialogState.DragObject || button is { } b && !b.IsInteractable())
            return;
        House.DraggedObject = this;
        House.CurrentState = HousePassCodeDialog.HouseDialogState.DragObject;
        House.DragPointerID = data.PointerId;
        Highlighted = true;
        WasPlacedInRoom = false;
        House.ReleaseClickedObject();
        rectParent ??= Transform.Parent as RectTransform;
        if (rectParent != null && rectParent.ScreenPointToLocalPoint(data.Position, House.GUICam, out var local))
            dragOffset = local - new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        House.UpdateDraggedImpostor(data.Position, dragOffset);
    }

    public void OnDrag(PointerEventData data)
    {
        // The pointer id keeps a second finger from moving a drag that another finger began.
        if (House is { CurrentState: HousePassCodeDialog.HouseDialogState.DragObject } house && data.PointerId == house.DragPointerID)
            house.UpdateDraggedImpostor(data.Position, dragOffset);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (House is not { CurrentState: HousePassCodeDialog.HouseDialogState.DragObject } house || data.PointerId != house.DragPointerID)
            return;
        // Counts as a removal although no room lost an object: the effect and sound play where the
        // picture was let go.
        if (!WasPlacedInRoom)
            house.ObjectRemoved(house.DraggedObjectImpostorPos, true);
        house.DraggedObject = null;
        house.CurrentState = HousePassCodeDialog.HouseDialogState.Idle;
        Highlighted = false;
    }
}

/// <summary>A room of the drawn house; holds at most one object.</summary>
public sealed class HouseRoomRegion : Component, IDropHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler
{
    public Image? slotImage;
    public Image? highlight;
    public Color highlightColorHover = new(0.3f, 0.8f, 0.35f);
    public Color highlightColorNormal = Color.White;
    public Image? highlightLine;
    public Text? text;
    public AudioClip? roomSound;
    public float roomSoundVolume = 1f;
    /// <summary>
    /// Negative infinity lets the first call of PlayRoomSound through, whatever the clock says.
    /// </summary>
    public float roomSoundPlayedAt = float.NegativeInfinity;
    public float roomSoundLength;
    public PlayingSound? currentRoomSound;
    public HousePassCodeDialog? house;
    public bool isDraggingFromSlot;
    private HouseDraggableObject? objectInSlot;

    protected override void OnCopied(IReferenceMap map) =>
        (slotImage, highlight, highlightLine, text) = (map.Map(slotImage), map.Map(highlight), map.Map(highlightLine), map.Map(text));

    protected override void OnCreated()
    {
        house = GetComponentInParent<HousePassCodeDialog>(true);
        slotImage?.Color = Color.White;
        // Empty unless the dialog has already filled it from a stored code.
        ShowObject(objectInSlot);
        roomSoundLength = roomSound?.Length ?? 0f;
    }

    protected override void OnActivated() => highlightLine?.Color = highlightColorNormal;

    /// <summary>
    /// Setting a room replaces what it held and does not look at other rooms, so one object may sit
    /// in several. RoomChanged is called only for a different, non-null object; whoever empties a
    /// room has to report it.
    /// </summary>
    public HouseDraggableObject? ObjectInSlot
    {
        get => objectInSlot;
        set
        {
            var changed = objectInSlot != value;
            objectInSlot = value;
            ShowObject(value);
            if (changed && value != null)
                house?.RoomChanged(true);
        }
    }

    private void ShowObject(HouseDraggableObject? value)
    {
        if (slotImage != null)
        {
            slotImage.Sprite = value?.image?.Sprite;
            slotImage.Enabled = value != null;
        }
        if (text == null)
            return;
        text.SceneObject.SetActive(value != null);
        if (value?.text is { } letter)
        {
            text.Value = letter.Value;
            text.Color = letter.Color;
        }
    }

    public void OnDrop(PointerEventData data)
    {
        if (house is not { CurrentState: HousePassCodeDialog.HouseDialogState.DragObject, DraggedObject: { } dragged } h || data.PointerId != h.DragPointerID)
            return;
        ObjectInSlot = dragged;
        // Tells the OnEndDrag that follows not to treat the object as removed.
        dragged.WasPlacedInRoom = true;
        h.ObjectPlaced();
        PlayRoomSound();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (house is not { AllowInputs: true } h)
            return;
        if (h.CurrentState == HousePassCodeDialog.HouseDialogState.Idle)
        {
            // Read before EmptyRoom clears the field, so that a tap on an empty room makes no
            // smoke or sound.
            var had = objectInSlot != null;
            EmptyRoom();
            if (had)
            {
                // Taking an object out can also complete the code, and ObjectRemoved has the
                // dialog check again.
                h.ObjectRemoved(slotImage?.Transform.Position ?? Transform.Position, true);
                StopRoomSound();
            }
        }
        else if (h.CurrentState == HousePassCodeDialog.HouseDialogState.ClickObject && h.ClickedObject is { } clicked)
        {
            ObjectInSlot = clicked;
            clicked.Highlighted = false;
            h.ClickedObject = null;
            h.CurrentState = HousePassCodeDialog.HouseDialogState.Idle;
            h.ObjectPlaced();
            PlayRoomSound();
        }
    }

    /// <summary>Empties the room without a check.</summary>
    public void EmptyRoom()
    {
        objectInSlot = null;
        ShowObject(null);
    }

    public void OnPointerEnter(PointerEventData data) => highlightLine?.Color = highlightColorHover;

    public void OnPointerExit(PointerEventData data) => highlightLine?.Color = highlightColorNormal;

    public void OnBeginDrag(PointerEventData data)
    {
        if (isDraggingFromSlot || house is not { AllowInputs: true } h || h.CurrentState == HousePassCodeDialog.HouseDialogState.DragObject || objectInSlot == null)
            return;
        h.ReleaseClickedObject();
        var dragged = objectInSlot;
        dragged.WasPlacedInRoom = false;
        h.DraggedObject = dragged;
        h.CurrentState = HousePassCodeDialog.HouseDialogState.DragObject;
        h.DragPointerID = data.PointerId;
        // Lifting an object empties the room without telling the dialog. The new arrangement is
        // checked at a drop or in OnEndDrag, not while the object hangs on the pointer.
        EmptyRoom();
        isDraggingFromSlot = true;
        StopRoomSound();
        h.UpdateDraggedImpostor(data.Position, Vector2.Zero);
    }

    public void OnDrag(PointerEventData data)
    {
        if (isDraggingFromSlot && house != null && data.PointerId == house.DragPointerID)
            house.UpdateDraggedImpostor(data.Position, Vector2.Zero);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!isDraggingFromSlot || house == null || data.PointerId != house.DragPointerID)
            return;
        // ObjectRemoved calls RoomChanged itself. The other branch needs its own call: if the
        // object is dropped on a room that already holds the same one, the setter sees no change,
        // yet the room it came from is now empty.
        if (house.DraggedObject is { WasPlacedInRoom: false })
            house.ObjectRemoved(house.DraggedObjectImpostorPos, true);
        else
            house.RoomChanged(true);
        house.DraggedObject = null;
        house.CurrentState = HousePassCodeDialog.HouseDialogState.Idle;
        isDraggingFromSlot = false;
    }

    public void PlayRoomSound()
    {
        // A sound is not started again over itself. With a length of 2 s and a start at 10 s,
        // calls up to and including 12 s are ignored.
        if (roomSound == null || Time.UnscaledTimeSinceStart <= roomSoundPlayedAt + roomSoundLength)
            return;
        roomSoundPlayedAt = Time.UnscaledTimeSinceStart;
        currentRoomSound = SoundEngine.Instance?.Play(roomSound, roomSoundVolume);
    }

    public void StopRoomSound()
    {
        if (currentRoomSound is { isPlaying: true } playing)
            playing.Stop();
        currentRoomSound = null;
    }
}
