using Engine.Assets;
using Engine.Rendering;

namespace Bench;

/// <summary>A headless device that only counts each frame's commands and vertices, so what a real device does costs nothing.</summary>
internal sealed class CountingDevice : IGraphicsDevice
{
    public int Width { get; set; } = 1280;
    public int Height => 720;
    public float Dpi => 96f;
    public int Commands { get; private set; }
    public int Vertices { get; private set; }
    /// <summary>The last frame's content hash, what the window's repaint gate compares.</summary>
    public ulong DrawnHash { get; private set; }

    public void Render(DrawList frame)
    {
        Commands = frame.Commands.Length;
        Vertices = frame.Vertices.Length;
        DrawnHash = frame.ContentHash;
    }

    /// <summary>Steps the host <paramref name="frames"/> times at 60 Hz and counts the frames whose draw list changed.</summary>
    public int ChangedFrames(Engine.Core.EngineHost host, int frames)
    {
        var changed = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = DrawnHash;
            host.Step(1.0 / 60);
            if (DrawnHash != before)
                changed++;
        }
        return changed;
    }

    public bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null) => false;
}
