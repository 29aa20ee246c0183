using Engine.Assets;

namespace Engine.Rendering;

/// <summary>A headless device that keeps a copy of the last frame's commands for tests and tools.</summary>
public sealed class RecordingGraphicsDevice(int width = 1280, int height = 720) : IGraphicsDevice
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<DrawVertex> vertices = [];
    private readonly List<RenderEnvironment> environments = [];

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float Dpi { get; set; }
    public int FramesRendered { get; private set; }

    public IReadOnlyList<DrawCommand> Commands => commands;
    public IReadOnlyList<DrawVertex> Vertices => vertices;
    public IReadOnlyList<RenderEnvironment> Environments => environments;

    public void Render(DrawList frame)
    {
        commands.Clear();
        vertices.Clear();
        environments.Clear();
        foreach (var c in frame.Commands)
            commands.Add(c);
        foreach (var v in frame.Vertices)
            vertices.Add(v);
        foreach (var e in frame.Environments)
            environments.Add(e);
        FramesRendered++;
    }

    public IEnumerable<DrawCommand> OfKind(DrawCommandKind kind) => commands.Where(c => c.Kind == kind);

    public IReadOnlyList<DrawVertex> VerticesOf(in DrawCommand command) => vertices.GetRange(command.FirstVertex, command.VertexCount);

    /// <summary>The light and fog in force at command <paramref name="index"/>: the pass's last environment before it, else the fixed light.</summary>
    public RenderEnvironment EnvironmentAt(int index)
    {
        for (var i = index; i >= 0; i--)
        {
            var c = commands[i];
            if (c.Kind == DrawCommandKind.Environment)
                return environments[c.EnvironmentIndex];
            if (c.Kind == DrawCommandKind.BeginCamera)
                break;
        }
        return RenderEnvironment.Fixed;
    }

    /// <summary>No pixels are produced headless.</summary>
    public bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null) => false;
}
