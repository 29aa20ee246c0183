using System.Numerics;

namespace Engine.Input;

/// <summary>Input set by a test or a robot: the state given stays until changed; text and scroll last one frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<MouseButton> buttons = [];
    private readonly Dictionary<int, RawTouch> touches = [];
    private string pendingText = string.Empty;
    private Vector2 pendingScroll;

    public Vector2 MousePosition { get; set; }
    public bool MousePresent { get; set; } = true;

    public void Press(Key key) => keys.Add(key);
    public void Release(Key key) => keys.Remove(key);
    public void Press(MouseButton button) => buttons.Add(button);
    public void Release(MouseButton button) => buttons.Remove(button);
    public void Type(string text) => pendingText += text;
    public void Scroll(Vector2 delta) => pendingScroll += delta;

    /// <summary>Puts a finger down or moves it.</summary>
    public void Touch(int fingerId, Vector2 position) => touches[fingerId] = new RawTouch(fingerId, position);
    public void Lift(int fingerId) => touches.Remove(fingerId);
    /// <summary>Reports the finger as cancelled for one frame, then it is gone.</summary>
    public void Cancel(int fingerId)
    {
        if (touches.TryGetValue(fingerId, out var t))
            touches[fingerId] = t with { Cancelled = true };
    }

    public void Read(InputSnapshot snapshot)
    {
        foreach (var key in keys)
            snapshot.SetKey(key, true);
        foreach (var button in buttons)
            snapshot.SetButton(button, true);
        snapshot.MousePosition = MousePosition;
        snapshot.MousePresent = MousePresent;
        snapshot.Scroll = pendingScroll;
        snapshot.TypedText.Append(pendingText);
        foreach (var t in touches.Values)
            snapshot.Touches.Add(t);
        pendingText = string.Empty;
        pendingScroll = default;
        foreach (var t in snapshot.Touches)
            if (t.Cancelled)
                touches.Remove(t.FingerId);
    }
}
