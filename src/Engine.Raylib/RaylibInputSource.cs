using System.Numerics;
using System.Text;
using Engine.Input;
using MouseButton = Engine.Input.MouseButton;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard, typed characters and wheel each frame. The engine turns the left
/// button into touch 0; window coordinates (top-left origin) are flipped to the engine's bottom-left origin.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();

    public void Read(InputSnapshot snapshot)
    {
        // Mouse coordinates are in window units; the engine works in framebuffer pixels.
        var scale = RL.GetWindowScaleDPI();
        var mouse = RL.GetMousePosition() * (scale == Vector2.Zero ? Vector2.One : scale);
        snapshot.MousePosition = new Vector2(mouse.X, RL.GetRenderHeight() - mouse.Y);
        snapshot.MousePresent = RL.IsCursorOnScreen();
        snapshot.Scroll = RL.GetMouseWheelMoveV();
        snapshot.SetButton(MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        snapshot.SetButton(MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        snapshot.SetButton(MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        foreach (var (key, raylibKey) in keyMap)
            if (RL.IsKeyDown(raylibKey))
                snapshot.SetKey(key, true);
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
