using Engine.Input;
using MorvelGame.core;

namespace MorvelGame.debug;

/// <summary>A developer keyboard shortcut: a key, the modifiers held with it, and what it runs.</summary>
public class BaseDebugCommand(DefaultDelegate method, Key key, Key[]? modifiers = null)
{
    public readonly Key[]? modifiers = modifiers;
    public readonly Key key = key;
    public readonly DefaultDelegate method = method;

    /// <summary>Once per frame: runs the command when its key went down with every modifier held.</summary>
    public void Update(InputState input)
    {
        foreach (var modifier in modifiers ?? [])
        {
            // Either Control key counts as the left one.
            bool held = input.GetKey(modifier) || (modifier == Key.LeftControl && input.GetKey(Key.RightControl));
            if (!held)
                return;
        }
        if (input.GetKeyDown(key))
            method();
    }
}
