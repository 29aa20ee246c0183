/*
 * Runs the house code menu, both for choosing a code and for checking one. RandomizeImages fills
 * the side bar, and OnShowMenu then resets the rooms or restores a stored code from those objects.
 * Taps and drags change CurrentState and the rooms, and RoomChanged refreshes what is allowed and,
 * when verifying, compares GetPassCode with PassCodeToVerify. A match starts CodeCorrectRoutine,
 * which locks input, shows the effect and calls Apply; when choosing, the Done button calls Apply
 * instead. The code stores positions, in the side bar and in roomRegions, so the order of both
 * must stay the same between choosing and checking.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// The house code: six seeded objects wait in a side bar and go into the rooms of a drawn house; the code is which
/// object sits in which room. Verifying checks after every change and closes itself on the right arrangement.
/// </summary>
public sealed class HousePassCodeDialog : PINBaseMenu
{
    /// <summary>
    /// The state decides what a tap on a room does: Idle empties it, ClickObject puts the chosen
    /// object there, and DragObject ignores it until the drag ends.
    /// </summary>
    public enum HouseDialogState
    {
        Idle = 0,
        DragObject = 1,
        ClickObject = 2,
    }

    /// <summary>
    /// Two leading characters and one digit for each of six rooms: 2 + 6 = 8. GetSlotAssignment
    /// treats anything shorter as no code.
    /// </summary>
    public const int CODE_LENGTH = 8;
    /// <summary>
    /// Ends the search for an unused letter when there is none left.
    /// </summary>
    public const int MAX_DRAWS = 100;
    public const string FORGOT_HELP_KEY = "housePassCodeForgotHelp";

    public HouseItemCollection itemCollection = new();
    public HouseRoomRegion[] roomRegions = [];
    public RectTransform? sideBar;
    /// <summary>
    /// Must stay at 9 or below, because a room takes one character of the code. An Index of 10
    /// would write two and shift the rooms after it.
    /// </summary>
    public int movableImagesCount = 6;
    public int maxObjectsInHouse = 3;
    public SceneObject? movableImageModel;
    public Image? draggedObjectImpostor;
    public float waitAfterCorrectCode = 1f;
    public SceneObject? helpText;
    public Text? helpRichText;
    public SceneObject? forgotPINButton;
    public float forgotButtonTimeToAppear = 30f;
    public SceneObject? removeObjectEffect;
    public AudioClip? removeObjectSound;
    public SceneObject? codeCorrectEffect;
    public Camera? GUICam;
    public List<SceneObject> smokeEffects = [];
    public int verifyPassCodeNumSlotsUsed;
    public float menuShownAtTime;
    /// <summary>
    /// Armed by RoomChanged; OnFrame shows the button once forgotButtonTimeToAppear has also passed
    /// since the menu opened.
    /// </summary>
    public bool showForgotPINHelp;
    public int objectsPlacedCounter;
    public bool codeAccepted;
    private HouseDialogState currentState;
    private HouseDraggableObject? draggedObject;
    private bool allowAddingObjects;
    private bool allowInputs = true;
    private RectTransform? ownRect;
    private bool started;

    public HousePassCodeDialog() => pinType = PINType.HousePassCode;

    public HouseDraggableObject? ClickedObject { get; set; }
    public int DragPointerID { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        // The array order is the digit order of the code, so it is kept. A room that maps to null
        // is dropped, which moves later rooms forward.
        roomRegions = [.. roomRegions.Select(r => map.Map(r)).OfType<HouseRoomRegion>()];
        (sideBar, movableImageModel, draggedObjectImpostor, helpText, helpRichText, forgotPINButton) =
            (map.Map(sideBar), map.Map(movableImageModel), map.Map(draggedObjectImpostor), map.Map(helpText), map.Map(helpRichText), map.Map(forgotPINButton));
        (removeObjectEffect, codeCorrectEffect, doneButton) = (map.Map(removeObjectEffect), map.Map(codeCorrectEffect), map.Map(doneButton));
        smokeEffects = [];
        codeAppliedListener = null;
    }

    public HouseDialogState CurrentState
    {
        get => currentState;
        // Refreshes even when the value stays the same; room highlights and the side bar depend on
        // it.
        set
        {
            currentState = value;
            UpdateCurrentState();
        }
    }

    public HouseDraggableObject? DraggedObject
    {
        get => draggedObject;
        set
        {
            draggedObject = value;
            if (draggedObjectImpostor == null)
                return;
            draggedObjectImpostor.SceneObject.SetActive(value != null);
            draggedObjectImpostor.Sprite = value?.image?.Sprite;
        }
    }

    public Vector3 DraggedObjectImpostorPos => draggedObjectImpostor?.Transform.Position ?? Vector3.Zero;

    public bool AllowAddingObjects
    {
        get => allowAddingObjects;
        set
        {
            allowAddingObjects = value;
            if (sideBar?.SceneObject.GetComponent<CanvasGroup>() is { } group)
                group.Interactable = value;
        }
    }

    public bool AllowInputs
    {
        get => allowInputs;
        set
        {
            allowInputs = value;
            if (GetComponent<CanvasGroup>() is { } group)
                group.Interactable = value;
            // Needed because IsRoomForMoreObjects reads allowInputs, so the side bar has to
            // follow.
            UpdateCurrentState();
        }
    }

    /// <summary>
    /// Fills the side bar from GetRandom. For the same seed to give the same objects, the item
    /// order, the counts and the number of draws must not change: a stored digit names a place in
    /// the bar, not an item.
    /// </summary>
    public override void RandomizeImages()
    {
        if (sideBar == null || movableImageModel == null)
            return;
        // Child 0 is the model and stays. Going backwards keeps the remaining indices valid, and
        // the old objects must be gone at once, or the new ones would not start at Index 1.
        for (var i = sideBar.ChildCount - 1; i >= 1; i--)
            sideBar.GetChild(i).SceneObject.DestroyNow();
        var random = GetRandom();
        var items = new List<HouseItem>(itemCollection.items);
        var letters = new HashSet<string>();
        movableImageModel.SetActive(true);
        for (var i = 0; i < movableImagesCount && items.Count > 0; i++)
        {
            var k = random.Next(items.Count);
            // Redraws while the letter is taken, at most 99 times, then accepts a repeat. If the
            // names begin like the ids ball, car, cat, flower, fish, sun, star and tree, there are
            // only five letters, so the sixth object has to repeat one.
            for (var draws = 1; draws < MAX_DRAWS && letters.Contains(items[k].LetterText); draws++)
                k = random.Next(items.Count);
            var item = items[k];
            letters.Add(item.LetterText);
            items.RemoveAt(k);
            var copy = SceneObject.Instantiate(movableImageModel, sideBar.SceneObject);
            if (copy.GetComponent<HouseDraggableObject>() is not { } movable)
                continue;
            movable.image?.Sprite = item.sprite;
            movable.House = this;
            if (movable.text != null)
            {
                movable.text.Value = item.LetterText;
                movable.text.Color = item.letterColor;
            }
        }
        movableImageModel.SetActive(false);
    }

    /// <summary>The side-bar objects in order, 1 to 6.</summary>
    public List<HouseDraggableObject> SideBarObjects()
    {
        var list = new List<HouseDraggableObject>();
        if (sideBar != null)
            for (var i = 1; i < sideBar.ChildCount; i++)
                if (sideBar.GetChild(i).SceneObject.GetComponent<HouseDraggableObject>() is { } o)
                    list.Add(o);
        return list;
    }

    protected override void OnStarted()
    {
        if (started)
            return;
        started = true;
        ownRect = Transform as RectTransform;
        DraggedObject = null;
        currentState = HouseDialogState.Idle;
        GUICam = Game.GetGUICamera();
        forgotPINButton?.SetActive(false);
        // RandomizeImages leaves the model inactive, so an active one means that the bar has not
        // been filled yet.
        if (movableImageModel is { ActiveSelf: true })
            RandomizeImages();
        RoomChanged(false);
    }

    public override void OnShowMenu()
    {
        menuShownAtTime = Time.UnscaledTimeSinceStart;
        objectsPlacedCounter = 0;
        codeAccepted = false;
        forgotPINButton?.SetActive(false);
        if (dialogPurpose == DialogPurpose.VerifyPassCode)
        {
            if (SoundInstructor.CreateInstructionClip(InstructionSound.PlayerPassCode) is { } clip)
                SoundEngine.Instance?.Play(clip, 1f);
            foreach (var room in roomRegions)
                room.EmptyRoom();
            helpText?.SetActive(false);
            helpRichText?.Value = Localization.Get(FORGOT_HELP_KEY, HouseItem.TABLE);
            // Counts the rooms in use in the expected code: the room digits 0, 3, 0, 0, 1, 0 give
            // 2. Both ways to the forgot button measure against this number.
            verifyPassCodeNumSlotsUsed = Enumerable.Range(0, roomRegions.Length).Count(r => GetSlotAssignment(PassCodeToVerify, r) > 0);
            showForgotPINHelp = false;
        }
        else
        {
            // The side bar must be filled before this point. With an empty list the rooms stay
            // empty, whatever the stored code says.
            var objects = SideBarObjects();
            for (var r = 0; r < roomRegions.Length; r++)
            {
                var n = GetSlotAssignment(PassCodeToVerify, r);
                if (n < 0 || n > movableImagesCount)
                {
                    // The code itself never reaches the log.
                    Log.Error("Invalid object number " + n.ToString(CultureInfo.InvariantCulture) + " in room " + r.ToString(CultureInfo.InvariantCulture) + " of the stored house code");
                    n = 0;
                }
                roomRegions[r].EmptyRoom();
                // Digits count from 1 and the list from 0, so 3 takes objects[2]. The bar may hold
                // fewer objects than movableImagesCount, hence the second bound.
                if (n >= 1 && n <= objects.Count)
                    roomRegions[r].ObjectInSlot = objects[n - 1];
            }
            helpText?.SetActive(true);
        }
        // Undoes the lock that CodeCorrectRoutine leaves behind, after the rooms are set, so that
        // the count of free places is right.
        AllowInputs = true;
        RoomChanged(false);
        CurrentState = HouseDialogState.Idle;
    }

    public override void OnHideMenu()
    {
        foreach (var effect in smokeEffects)
            if (effect.IsAlive())
                effect.DestroyNow();
        smokeEffects.Clear();
        foreach (var room in roomRegions)
            room.StopRoomSound();
    }

    /// <summary>
    /// Reads one room's digit after the two leading characters. With 030010 behind them, slot 1
    /// reads the code's index 3 and gives 3. A missing or short code, or a slot past the end, gives
    /// 0; other characters are not refused, so the result can be negative or above 9.
    /// </summary>
    public static int GetSlotAssignment(string? code, int slot) =>
        string.IsNullOrEmpty(code) || code.Length < CODE_LENGTH || slot + 2 >= code.Length ? 0 : code[slot + 2] - '0';

    public int CountAssignedRooms() => roomRegions.Count(r => r.ObjectInSlot != null);

    public string GetPassCode(int assignedRooms)
    {
        // A house without objects gives an empty string, not a row of zeros.
        if (assignedRooms < 1)
            return string.Empty;
        var builder = GetPassCodeBuilder();
        foreach (var room in roomRegions)
            builder.Append(room.ObjectInSlot is { } o ? o.Index.ToString(CultureInfo.InvariantCulture) : "0");
        return builder.ToString();
    }

    public bool IsRoomForMoreObjects() => allowInputs && CountAssignedRooms() < maxObjectsInHouse;

    public void UpdateCurrentState()
    {
        SetRoomHighlights(currentState is HouseDialogState.DragObject or HouseDialogState.ClickObject);
        AllowAddingObjects = IsRoomForMoreObjects();
    }

    public void SetRoomHighlights(bool on)
    {
        foreach (var room in roomRegions)
            room.highlight?.SceneObject.SetActive(on);
    }

    public void ReleaseClickedObject()
    {
        if (ClickedObject != null)
            ClickedObject.Highlighted = false;
        ClickedObject = null;
    }

    public void ObjectClicked(HouseDraggableObject obj)
    {
        // A tap reported during a drag must not replace the drag state.
        if (currentState == HouseDialogState.DragObject)
            return;
        if (ClickedObject != null)
        {
            ClickedObject.Highlighted = false;
            if (ClickedObject == obj)
            {
                CurrentState = HouseDialogState.Idle;
                ClickedObject = null;
                SoundEngine.Instance?.PlayClickEffect();
                return;
            }
        }
        obj.Highlighted = true;
        CurrentState = HouseDialogState.ClickObject;
        ClickedObject = obj;
        SoundEngine.Instance?.PlayClickEffect();
    }

    public void ObjectPlaced()
    {
        objectsPlacedCounter++;
        // Many tries bring the button without waiting for the time limit: with two rooms in the
        // code it appears at the fifth placement, as 5 > 4. Placements are counted, not the
        // objects now in rooms.
        if (dialogPurpose == DialogPurpose.VerifyPassCode && forgotPINButton is { ActiveSelf: false } && objectsPlacedCounter > 2 * verifyPassCodeNumSlotsUsed && allowInputs)
            ShowForgetPINButton();
        UpdateCurrentState();
    }

    public void ObjectRemoved(Vector3 position, bool playSound)
    {
        if (removeObjectEffect != null)
        {
            var smoke = SceneObject.Instantiate(removeObjectEffect, SceneObject);
            // Takes x and y from the removed object but keeps the model's own depth.
            smoke.Transform.Position = new Vector3(position.X, position.Y, removeObjectEffect.Transform.Position.Z);
            smoke.SetActive(true);
            smokeEffects.Add(smoke);
            StartRoutine(DestroyAfter(smoke, 0.5f));
        }
        if (playSound && removeObjectSound != null)
            SoundEngine.Instance?.Play(removeObjectSound, 1f, 1f);
        RoomChanged(true);
    }

    public void RoomChanged(bool needToVerify)
    {
        var n = CountAssignedRooms();
        UpdateCurrentState();
        if (dialogPurpose == DialogPurpose.SetPassCode)
        {
            doneButton?.SceneObject.SetActive(true);
            doneButton?.Interactable = true;
            return;
        }
        // With n at 0 the built code is empty and would equal an empty PassCodeToVerify, so an
        // empty house is not compared. codeAccepted stops a later change from starting the routine
        // twice.
        if (n > 0 && needToVerify && !codeAccepted && string.Equals(GetPassCode(n), PassCodeToVerify, StringComparison.Ordinal))
            StartRoutine(CodeCorrectRoutine());
        doneButton?.SceneObject.SetActive(false);
        // Only arms the button, once as many rooms are filled as the code uses; taking objects out
        // again does not disarm it.
        if (!showForgotPINHelp && forgotPINButton is { ActiveSelf: false } && n >= verifyPassCodeNumSlotsUsed && allowInputs)
            showForgotPINHelp = true;
    }

    public void UpdateDraggedImpostor(Vector2 screenPosition, Vector2 dragOffset)
    {
        // The picture hangs under the dialog's root, so the screen point is converted to that
        // rectangle. Before OnStarted has set ownRect, nothing moves.
        if (draggedObjectImpostor == null || ownRect == null || !ownRect.ScreenPointToLocalPoint(screenPosition, GUICam, out var local))
            return;
        var p = local - dragOffset;
        draggedObjectImpostor.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnFrame()
    {
        if (showForgotPINHelp && Time.UnscaledTimeSinceStart - menuShownAtTime > forgotButtonTimeToAppear)
            ShowForgetPINButton();
    }

    public void ShowForgetPINButton()
    {
        Log.Info("Showing the forgot button..");
        forgotPINButton?.SetActive(true);
        showForgotPINHelp = false;
    }

    private IEnumerator CodeCorrectRoutine()
    {
        codeAccepted = true;
        AllowInputs = false;
        showForgotPINHelp = false;
        forgotPINButton?.SetActive(false);
        helpText?.SetActive(false);
        foreach (var room in roomRegions)
            if (room.ObjectInSlot != null)
                CodeCorrectEffect(room.slotImage?.Transform.Position ?? room.Transform.Position);
        yield return new WaitForSeconds(waitAfterCorrectCode);
        // Builds the code again from the rooms, which is why input is locked before the wait.
        Apply();
    }

    public void CodeCorrectEffect(Vector3 position)
    {
        if (codeCorrectEffect == null)
            return;
        var effect = SceneObject.Instantiate(codeCorrectEffect, SceneObject);
        effect.Transform.Position = position;
        effect.SetActive(true);
        StartRoutine(DestroyAfter(effect, 1f));
    }

    private static IEnumerator DestroyAfter(SceneObject o, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        // OnHideMenu may have destroyed the smoke before the delay ended.
        if (o.IsAlive())
            o.DestroyNow();
    }

    public override void Apply() => Finish(GetPassCode(CountAssignedRooms()));
}
