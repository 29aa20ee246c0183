using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.effects;

/// <summary>Colours every vertex of its object's own mesh with one colour, by default a pastel item colour.</summary>
public class RandomMeshColor : Component
{
    public bool sequentialColors;
    private Color32 color = new(255, 255, 255, 255);
    private bool colorSet;
    private Mesh? ownMesh;
    private Color32[]? baseColors;

    /// <summary>Writing a different colour recolours the mesh; the same one does nothing.</summary>
    public Color32 color32
    {
        get => color;
        set
        {
            var first = !colorSet;
            colorSet = true;
            if (!first && value.Equals(color))
                return;
            color = value;
            SetMeshColor();
        }
    }

    /// <summary>How many times the mesh was recoloured.</summary>
    public int Recolourings { get; private set; }

    /// <summary>
    /// Gives the object's own mesh this colour on every vertex, times the shade the mesh was built with there, so a
    /// striped mesh keeps its stripes (a white mesh takes the colour as it is).
    /// </summary>
    public void SetMeshColor()
    {
        if (GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer)
            return;
        if (!ReferenceEquals(mesh, ownMesh))
        {
            ownMesh = new Mesh { Name = mesh.Name, Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv, Triangles = mesh.Triangles };
            baseColors = mesh.Colors.Length == mesh.Vertices.Length ? mesh.Colors : null;
            renderer.Mesh = ownMesh;
        }
        var colors = ownMesh.Colors.Length == ownMesh.Vertices.Length ? ownMesh.Colors : new Color32[ownMesh.Vertices.Length];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = baseColors is null ? color : Multiply(baseColors[i], color);
        ownMesh.Colors = colors;
        Recolourings++;
    }

    /// <summary>A colour the scene or its game gave before the start is kept; otherwise a pastel item colour, in turn or at random.</summary>
    protected override void OnStarted()
    {
        if (colorSet)
            return;
        var pastel = sequentialColors ? RandomItemColors.GetNextNiceColor() : RandomItemColors.GetNiceRandomColor();
        color32 = ColorExtensions.ToColor32(pastel);
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
