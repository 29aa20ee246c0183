using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// This frame's input, read once at the input stage of <see cref="EngineHost.Step"/>: keys and mouse buttons held,
/// pressed this frame (down) and released this frame (up), pointer position, wheel, typed text and touches with their
/// phases. Without real touches the left mouse button acts as finger 0. Positions are screen pixels, origin bottom
/// left, y up.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot snapshot = new();
    private readonly bool[] keysNow = new bool[InputSnapshot.KEY_COUNT];
    private readonly bool[] keysBefore = new bool[InputSnapshot.KEY_COUNT];
    // Keys held when the axes were reset read as up until they are released.
    private readonly bool[] keysSuppressed = new bool[InputSnapshot.KEY_COUNT];
    private readonly bool[] buttonsNow = new bool[3];
    private readonly bool[] buttonsBefore = new bool[3];
    private readonly List<Touch> touches = [];
    private readonly List<Touch> previousTouches = [];
    private readonly Screen screen;
    private bool firstUpdate = true;

    internal InputState(IInputSource? source, Screen screen)
    {
        Source = source;
        this.screen = screen;
    }

    public const string AXIS_HORIZONTAL = "Horizontal";
    public const string AXIS_VERTICAL = "Vertical";
    public const string AXIS_MOUSE_X = "Mouse X";
    public const string AXIS_MOUSE_Y = "Mouse Y";
    public const string AXIS_SCROLL = "Mouse ScrollWheel";
    /// <summary>Mouse and wheel axes are the pixel (or wheel step) movement this frame times this factor.</summary>
    public const float POINTER_AXIS_SCALE = 0.1f;

    public IInputSource? Source { get; set; }
    /// <summary>When off, only one finger is reported: the one already down, else the first the device lists.</summary>
    public bool MultiTouchEnabled { get; set; } = true;
    /// <summary>Whether the left mouse button is reported as finger 0 when the device reports no touches.</summary>
    public bool MouseAsTouch { get; set; } = true;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public bool MousePresent { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = string.Empty;
    /// <summary>This frame saw input: a held key or button, a moved pointer, a scroll, typed text or a touch.</summary>
    public bool HadActivity { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => keysNow[(int)key];
    public bool GetKeyDown(Key key) => keysNow[(int)key] && !keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !keysNow[(int)key] && keysBefore[(int)key];
    public bool GetMouseButton(MouseButton button) => buttonsNow[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => buttonsNow[(int)button] && !buttonsBefore[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => !buttonsNow[(int)button] && buttonsBefore[(int)button];

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < keysNow.Length; i++)
                if (keysNow[i])
                    return true;
            return buttonsNow[0] || buttonsNow[1] || buttonsNow[2];
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < keysNow.Length; i++)
                if (keysNow[i] && !keysBefore[i])
                    return true;
            for (int i = 0; i < buttonsNow.Length; i++)
                if (buttonsNow[i] && !buttonsBefore[i])
                    return true;
            return false;
        }
    }

    /// <summary>
    /// A named axis: "Horizontal" (left/right arrows, A/D) and "Vertical" (down/up arrows, S/W) give -1, 0 or 1;
    /// "Mouse X", "Mouse Y" and "Mouse ScrollWheel" give this frame's movement times <see cref="POINTER_AXIS_SCALE"/>.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        AXIS_HORIZONTAL => KeyAxis(Key.Left, Key.A, Key.Right, Key.D),
        AXIS_VERTICAL => KeyAxis(Key.Down, Key.S, Key.Up, Key.W),
        AXIS_MOUSE_X => MouseDelta.X * POINTER_AXIS_SCALE,
        AXIS_MOUSE_Y => MouseDelta.Y * POINTER_AXIS_SCALE,
        AXIS_SCROLL => ScrollDelta.Y * POINTER_AXIS_SCALE,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not defined", nameof(axisName)),
    };

    private float KeyAxis(Key negative, Key negativeAlternative, Key positive, Key positiveAlternative) =>
        (GetKey(positive) || GetKey(positiveAlternative) ? 1f : 0f) - (GetKey(negative) || GetKey(negativeAlternative) ? 1f : 0f);

    /// <summary>
    /// Forgets this frame's keys, axes and typed text: every key reads as up, and one held now stays up until it is
    /// released and pressed again, so keys used for typing do not reach the game. Mouse buttons and touches stay.
    /// </summary>
    public void ResetInputAxes()
    {
        for (int i = 0; i < keysNow.Length; i++)
        {
            keysSuppressed[i] |= keysNow[i];
            keysNow[i] = false;
            keysBefore[i] = false;
        }
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        TypedText = string.Empty;
    }

    /// <summary>Whether the screen point lies inside the window.</summary>
    public bool IsOnScreen(Vector2 position) => position.X >= 0 && position.Y >= 0 && position.X < screen.Width && position.Y < screen.Height;

    internal void Update()
    {
        Array.Copy(keysNow, keysBefore, keysNow.Length);
        Array.Copy(buttonsNow, buttonsBefore, buttonsNow.Length);
        snapshot.Clear();
        snapshot.MousePosition = MousePosition;
        snapshot.MousePresent = MousePresent;
        try
        {
            Source?.Read(snapshot);
        }
        catch (Exception e)
        {
            // A failing device reads as no input this frame rather than stopping the game.
            Log.Exception(e, "Input source failed");
            snapshot.Clear();
        }
        snapshot.CopyHeldTo(keysNow, buttonsNow);
        for (int i = 0; i < keysNow.Length; i++)
        {
            if (!keysNow[i])
                keysSuppressed[i] = false;
            else if (keysSuppressed[i])
                keysNow[i] = false;
        }

        MouseDelta = firstUpdate ? Vector2.Zero : snapshot.MousePosition - MousePosition;
        MousePosition = snapshot.MousePosition;
        MousePresent = snapshot.MousePresent;
        ScrollDelta = snapshot.Scroll;
        TypedText = snapshot.TypedText.Length == 0 ? string.Empty : snapshot.TypedText.ToString();
        firstUpdate = false;
        UpdateTouches();
        HadActivity = MouseDelta != Vector2.Zero || ScrollDelta != Vector2.Zero || TypedText.Length > 0 || touches.Count > 0 || AnyKey;
    }

    private void UpdateTouches()
    {
        previousTouches.Clear();
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled))
                previousTouches.Add(t);
        touches.Clear();

        var raw = snapshot.Touches;
        if (raw.Count == 0 && MouseAsTouch && buttonsNow[(int)MouseButton.Left] && (MousePresent || buttonsBefore[(int)MouseButton.Left]))
            raw.Add(new RawTouch(0, MousePosition));
        if (!MultiTouchEnabled && raw.Count > 1)
            KeepOneFinger(raw);

        foreach (var r in raw)
        {
            int before = IndexOfFinger(previousTouches, r.FingerId);
            if (before < 0)
            {
                touches.Add(new Touch(r.FingerId, r.Position, Vector2.Zero, r.Cancelled ? TouchPhase.Cancelled : TouchPhase.Began));
                continue;
            }
            var delta = r.Position - previousTouches[before].Position;
            var phase = r.Cancelled ? TouchPhase.Cancelled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(r.FingerId, r.Position, delta, phase));
        }
        foreach (var p in previousTouches)
            if (IndexOfFinger(touches, p.FingerId) < 0)
                touches.Add(new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Ended));
    }

    private void KeepOneFinger(List<RawTouch> raw)
    {
        var kept = raw[0];
        foreach (var r in raw)
            if (IndexOfFinger(previousTouches, r.FingerId) >= 0)
            {
                kept = r;
                break;
            }
        raw.Clear();
        raw.Add(kept);
    }

    private static int IndexOfFinger(List<Touch> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].FingerId == fingerId)
                return i;
        return -1;
    }
}
