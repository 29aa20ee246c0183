using System.Numerics;
using Engine.Input;

namespace MorvelGame.Desktop;

/// <summary>
/// The "--click", "--point", "--key" and "--text" options: passes the window's input on, but holds the left button down at
/// a point, or a key, on the frames asked for. The pointer rests at a click's point the frame before and after it, and at
/// the latest "--point" from its frame on while no click is near.
/// </summary>
public sealed class ScriptedClick(IInputSource window, IReadOnlyList<ScriptedClickAt> clicks, IReadOnlyList<ScriptedKeyAt> keys,
    IReadOnlyList<ScriptedTextAt>? texts = null, IReadOnlyList<ScriptedPointAt>? points = null) : IInputSource
{
    private int frame;

    public void Read(InputSnapshot snapshot)
    {
        window.Read(snapshot);
        frame++;
        ScriptedPointAt? resting = null;
        foreach (var point in points ?? [])
            if (point.Frame <= frame && (resting is not { } latest || point.Frame >= latest.Frame))
                resting = point;
        if (resting is { } at && !clicks.Any(c => c.Frame > at.Frame && c.Frame <= frame + 1))
        {
            snapshot.MousePosition = new Vector2(at.X, at.Y);
            snapshot.MousePresent = true;
            snapshot.SetButton(MouseButton.Left, false);
        }
        foreach (var click in clicks)
        {
            if (Math.Abs(frame - click.Frame) > 1)
                continue;
            snapshot.MousePosition = new Vector2(click.X, click.Y);
            snapshot.MousePresent = true;
            snapshot.SetButton(MouseButton.Left, frame == click.Frame);
            if (frame == click.Frame)
                break;
        }
        foreach (var key in keys)
            if (frame == key.Frame)
                snapshot.SetKey(key.Key, true);
        foreach (var text in texts ?? [])
            if (frame == text.Frame)
                snapshot.TypedText.Append(text.Text);
    }
}
