using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Input;
using MouseButton = Engine.Input.MouseButton;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard, typed characters and wheel each frame. The engine turns the left
/// button into touch 0; window coordinates (top-left origin) are flipped to the engine's bottom-left origin.
/// Button and key presses and releases are taken as the window system reports them, so a click or a key stroke
/// shorter than a frame counts.
/// </summary>
public sealed unsafe class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();
    private static readonly (MouseButton Engine, Raylib_cs.MouseButton Raylib)[] buttonMap =
        [(MouseButton.Left, Raylib_cs.MouseButton.Left), (MouseButton.Right, Raylib_cs.MouseButton.Right), (MouseButton.Middle, Raylib_cs.MouseButton.Middle)];

    // The window library reads button and key state once a frame; its own callbacks are chained behind these.
    private static PressEdges<MouseButton>? edges;
    private static PressEdges<Key>? keyEdges;
    private static delegate* unmanaged<IntPtr, int, int, int, void> chainedButtonCallback;
    private static delegate* unmanaged<IntPtr, int, int, int, int, void> chainedKeyCallback;
    private const int RELEASE = 0, PRESS = 1;

    // The window library's key codes are the ones the Raylib key names stand for.
    private static readonly Dictionary<int, Key> keyByCode = keyMap.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>
    /// Hears every button and key press and release of the open window from now on; false (the state is then read
    /// once a frame) where the window library's callbacks cannot be reached.
    /// </summary>
    public bool HearButtonEvents()
    {
        if (edges != null)
            return true;
        var functions = NativeLocalSymbols.Find("libraylib", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
        if (functions is null)
            return false;
        var currentWindow = (delegate* unmanaged<IntPtr>)functions[0];
        var setButtonCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)functions[1];
        var setKeyCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, int, void>>)functions[2];
        var window = currentWindow();
        if (window == IntPtr.Zero)
            return false;
        edges = new PressEdges<MouseButton>();
        keyEdges = new PressEdges<Key>();
        chainedButtonCallback = setButtonCallback(window, &OnButton);
        chainedKeyCallback = setKeyCallback(window, &OnKey);
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (edges is { } heard && button is >= 0 and <= (int)MouseButton.Middle && action is RELEASE or PRESS)
            heard.Add((MouseButton)button, action == PRESS);
        if (chainedButtonCallback != null)
            chainedButtonCallback(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Repeats are no new press.
        if (keyEdges is { } heard && action is RELEASE or PRESS && keyByCode.TryGetValue(key, out var engineKey))
            heard.Add(engineKey, action == PRESS);
        if (chainedKeyCallback != null)
            chainedKeyCallback(window, key, scancode, action, mods);
    }

    private Vector2 lastMouse;
    private bool lastPresent;

    /// <summary>True when anything came since the last <see cref="Read"/>: an edge, a held button or key, a move, a scroll.</summary>
    public bool HasNewInput()
    {
        if (edges?.AnyPending == true || keyEdges?.AnyPending == true)
            return true;
        if (RL.GetMousePosition() != lastMouse || RL.IsCursorOnScreen() != lastPresent || RL.GetMouseWheelMoveV() != Vector2.Zero)
            return true;
        foreach (var (_, raylibButton) in buttonMap)
            if (RL.IsMouseButtonDown(raylibButton))
                return true;
        foreach (var (_, raylibKey) in keyMap)
            if (RL.IsKeyDown(raylibKey))
                return true;
        return false;
    }

    public void Read(InputSnapshot snapshot)
    {
        lastMouse = RL.GetMousePosition();
        lastPresent = RL.IsCursorOnScreen();
        // Mouse coordinates are in window units; the engine works in framebuffer pixels.
        var scale = RL.GetWindowScaleDPI();
        var mouse = lastMouse * (scale == Vector2.Zero ? Vector2.One : scale);
        snapshot.MousePosition = new Vector2(mouse.X, RL.GetRenderHeight() - mouse.Y);
        snapshot.MousePresent = lastPresent;
        snapshot.Scroll = RL.GetMouseWheelMoveV();
        foreach (var (button, raylibButton) in buttonMap)
        {
            var held = RL.IsMouseButtonDown(raylibButton);
            snapshot.SetButton(button, edges is { } heard ? heard.HeldThisFrame(button, held) : held);
        }
        foreach (var (key, raylibKey) in keyMap)
        {
            var held = RL.IsKeyDown(raylibKey);
            if (keyEdges is { } heard ? heard.HeldThisFrame(key, held) : held)
                snapshot.SetKey(key, true);
        }
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (Rune.IsValid(cp))
                snapshot.TypedText.Append(char.ConvertFromUtf32(cp));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.KeypadDecimal, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Grave, KeyboardKey.Grave), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Menu, KeyboardKey.KeyboardMenu),
            (Key.Print, KeyboardKey.PrintScreen), (Key.Pause, KeyboardKey.Pause),
        ]);
        return [.. map];
    }
}
