using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace MorvelGame.ui;

/// <summary>A back-key handler: true when it took the key.</summary>
public delegate bool EscapeHandler();

/// <summary>
/// The front of key and pointer reads, with one switch that silences them, and the back-key chain: the newest
/// handler is asked first and the first that takes the key ends the pass.
/// </summary>
public static class GInput
{
    private static readonly StaticSlot<List<EscapeHandler>> escapeHandlersSlot = new(() => []);
    private static List<EscapeHandler> escapeHandlers => escapeHandlersSlot.Value;
    private static readonly StaticSlot<List<EscapeHandler?>> copyEscapeHandlersSlot = new(() => []);
    private static List<EscapeHandler?> copyEscapeHandlers => copyEscapeHandlersSlot.Value;
    private static readonly StaticSlot<Vector3> mousePositionInternalSlot = new();
    private static ref Vector3 mousePositionInternal => ref mousePositionInternalSlot.Value;

    private static readonly StaticSlot<bool> inputEnabledSlot = new(() => true);
    public static ref bool inputEnabled => ref inputEnabledSlot.Value;

    public static event EscapeHandler OnEscapePressedEvent
    {
        add
        {
            if (value != null && !escapeHandlers.Contains(value))
                escapeHandlers.Add(value);
        }
        remove
        {
            if (value != null)
                escapeHandlers.Remove(value);
        }
    }

    /// <summary>The registered handlers, oldest first.</summary>
    public static IReadOnlyList<EscapeHandler> EscapeHandlers => escapeHandlers;

    public static void SendEscapeHandlerToTop(EscapeHandler handler)
    {
        var index = escapeHandlers.IndexOf(handler);
        if (index < 0)
        {
            Engine.Core.Log.Warning("Cannot send escape handler " + handler.Target + " to top, it isn't registered!");
            return;
        }
        if (index == escapeHandlers.Count - 1)
            return;
        escapeHandlers.RemoveAt(index);
        escapeHandlers.Add(handler);
    }

    /// <summary>One back-key pass; the key is read from the engine, so the input switch does not block it.</summary>
    public static bool UpdateEscapeHandlers()
    {
        if (escapeHandlers.Count == 0 || EngineHost.CurrentOrNull is not { } host || !host.Input.GetKeyDown(Key.Escape))
            return true;
        copyEscapeHandlers.AddRange(escapeHandlers);
        try
        {
            for (var i = copyEscapeHandlers.Count - 1; i >= 0; i--)
            {
                if (copyEscapeHandlers[i] is { } handler && handler())
                    return true;
            }
            return false;
        }
        finally
        {
            copyEscapeHandlers.Clear();
        }
    }

    public static void ClearEscapeHandlers() => escapeHandlers.Clear();

    public static void PrintEscapeHandlers() { }

    private static InputState? Reads => inputEnabled ? EngineHost.CurrentOrNull?.Input : null;

    public static bool GetKey(Key key) => Reads?.GetKey(key) ?? false;

    public static bool GetKeyDown(Key key) => Reads?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(Key key) => Reads?.GetKeyUp(key) ?? false;

    public static bool GetMouseButton(int button) =>
        button is >= 0 and <= (int)MouseButton.Middle && (Reads?.GetMouseButton((MouseButton)button) ?? false);

    public static float GetAxis(string axisName) => Reads?.GetAxis(axisName) ?? 0f;

    public static bool anyKey => Reads?.AnyKey ?? false;

    public static string inputString => Reads?.TypedText ?? string.Empty;

    /// <summary>While input is off, the position of the latest read made while it was on.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            if (Reads is { } input)
                mousePositionInternal = new Vector3(input.MousePosition, 0f);
            return mousePositionInternal;
        }
    }
}
