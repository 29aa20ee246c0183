using System.Numerics;
using Engine.Input;

namespace MorvelGame.Desktop;

/// <summary>The "--click" option: passes the window's input on, but holds the left button down at one point on the second frame.</summary>
public sealed class ScriptedClick(IInputSource window, Vector2 at) : IInputSource
{
    private int frame;

    public void Read(InputSnapshot snapshot)
    {
        window.Read(snapshot);
        frame++;
        if (frame > 3)
            return;
        snapshot.MousePosition = at;
        snapshot.MousePresent = true;
        snapshot.SetButton(MouseButton.Left, frame == 2);
    }
}
