using Engine.Assets;

namespace Engine.Rendering;

/// <summary>A headless device that keeps a copy of the last frame's commands for tests and tools.</summary>
public sealed class RecordingGraphicsDevice(int width = 1280, int height = 720) : IGraphicsDevice
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<DrawVertex> vertices = [];

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float Dpi { get; set; }
    public int FramesRendered { get; private set; }

    public IReadOnlyList<DrawCommand> Commands => commands;
    public IReadOnlyList<DrawVertex> Vertices => vertices;

    public void Render(DrawList frame)
    {
        commands.Clear();
        vertices.Clear();
        foreach (var c in frame.Commands)
            commands.Add(c);
        foreach (var v in frame.Vertices)
            vertices.Add(v);
        FramesRendered++;
    }

    public IEnumerable<DrawCommand> OfKind(DrawCommandKind kind) => commands.Where(c => c.Kind == kind);

    public IReadOnlyList<DrawVertex> VerticesOf(in DrawCommand command) => vertices.GetRange(command.FirstVertex, command.VertexCount);

    /// <summary>No pixels are produced headless.</summary>
    public bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null) => false;
}
