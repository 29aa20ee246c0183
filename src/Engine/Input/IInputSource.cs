using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Where input comes from: the window (Raylib) or a script in tests. Once per frame the host clears a
/// <see cref="InputSnapshot"/> and the source fills in what is true right now.
/// <para>Screen coordinates everywhere in the engine: pixels, origin at the bottom-left corner of the window, x to the
/// right, y up. A source reading a top-left window system flips y: <c>y = screenHeight - windowY</c>.</para>
/// </summary>
public interface IInputSource
{
    void Read(InputSnapshot snapshot);
}

/// <summary>A touch point as the device reports it.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position, bool Cancelled = false);

/// <summary>The device state at the start of a frame; the input source writes into it.</summary>
public sealed class InputSnapshot
{
    internal const int KEY_COUNT = (int)Key.Pause + 1;
    internal readonly bool[] keys = new bool[KEY_COUNT];
    internal readonly bool[] buttons = new bool[3];

    public Vector2 MousePosition { get; set; }
    /// <summary>Whether the pointer is inside the window; a mouse outside is not a touch.</summary>
    public bool MousePresent { get; set; } = true;
    /// <summary>Wheel movement this frame; positive y scrolls up.</summary>
    public Vector2 Scroll { get; set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public StringBuilder TypedText { get; } = new();
    /// <summary>Fingers down this frame (a finger that has lifted is simply absent).</summary>
    public List<RawTouch> Touches { get; } = [];

    public void SetKey(Key key, bool held) => keys[(int)key] = held;
    public bool IsKeyHeld(Key key) => keys[(int)key];
    public void SetButton(MouseButton button, bool held) => buttons[(int)button] = held;
    public bool IsButtonHeld(MouseButton button) => buttons[(int)button];

    internal void Clear()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        Scroll = default;
        TypedText.Clear();
        Touches.Clear();
    }

    internal void CopyHeldTo(bool[] keyTarget, bool[] buttonTarget)
    {
        Array.Copy(keys, keyTarget, keys.Length);
        Array.Copy(buttons, buttonTarget, buttons.Length);
    }
}
