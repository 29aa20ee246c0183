namespace Engine.Rendering;

/// <summary>
/// Decides whether a frame needs drawing: not when its draw list matches the last one drawn and nothing
/// (a resize, an expose, a capture) asked for a repaint.
/// </summary>
public sealed class RepaintGate
{
    private ulong drawnHash;
    private bool mustDraw = true;

    /// <summary>The next frame draws even if unchanged.</summary>
    public void Invalidate() => mustDraw = true;

    /// <summary>True when <paramref name="frame"/> should be drawn; it then counts as the frame on screen.</summary>
    public bool NeedsDraw(DrawList frame)
    {
        var hash = frame.ContentHash;
        if (!mustDraw && hash == drawnHash)
            return false;
        (mustDraw, drawnHash) = (false, hash);
        return true;
    }
}
