using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// The debug lines of the current frame: components add lines while the frame runs, and the list starts empty again
/// after input is read. Nothing draws them; a development view or a test reads <see cref="Lines"/>.
/// </summary>
public sealed class DebugLines : IFrameStage
{
    private readonly List<DebugLine> lines = [];

    private DebugLines()
    {
    }

    /// <summary>The host's list, made (and cleared each frame from then on) on first use.</summary>
    public static DebugLines Of(EngineHost host) => host.GetService(h =>
    {
        var made = new DebugLines();
        h.AddStage(FrameHook.AfterInput, made);
        return made;
    });

    public IReadOnlyList<DebugLine> Lines => lines;

    public static void DrawLine(Vector3 from, Vector3 to, Color color) => Of(EngineHost.Current).Add(from, to, color);

    public void Add(Vector3 from, Vector3 to, Color color) => lines.Add(new DebugLine(from, to, color));

    void IFrameStage.Run(EngineHost host) => lines.Clear();
}
