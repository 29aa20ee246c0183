/*
 * Checks the built-in cube and quad meshes, the normals recalculated from their triangles, and the
 * version number that marks a mesh as changed.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "cube", "quad" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RecalculatedNormalsAgreeWithTheBuiltInOnes(string shape)
    {
        var mesh = shape == "cube" ? Mesh.CreateCube(2f) : Mesh.CreateQuad(2f, 1f);
        var given = mesh.Normals;

        mesh.RecalculateNormals();

        // Built-in faces are flat, so the smooth normals of their own vertices match the face normals.
        Assert.Equal(given.Length, mesh.Normals.Length);
        for (var i = 0; i < given.Length; i++)
            Assert.True(Vector3.Distance(given[i], mesh.Normals[i]) < 1e-5f, $"vertex {i}: {given[i]} vs {mesh.Normals[i]}");
    }

    [Fact]
    public void CubeNormalsPointOutOfItsFacesAndBoundsHoldIt()
    {
        var cube = Mesh.CreateCube(2f);

        // The faces of a cube of side 2 lie 1 from its centre, so a corner dotted with its outward
        // normal gives 1; a normal pointing inwards would give -1.
        for (var i = 0; i < cube.Vertices.Length; i++)
            Assert.Equal(1f, Vector3.Dot(cube.Vertices[i], cube.Normals[i]), 5);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2f)), cube.Bounds);
        Assert.Equal(36, cube.Triangles.Length);
    }

    [Fact]
    public void EveryChangeMovesTheVersion()
    {
        var mesh = Mesh.CreateQuad();
        var seen = new HashSet<int> { mesh.Version };

        mesh.Colors = [Color32.White, Color32.White, Color32.White, Color32.White];
        Assert.True(seen.Add(mesh.Version));
        // Writing into the array bypasses the property setter, so MarkChanged has to follow. It
        // moves the version, and the bounds then include the new x of -3.
        mesh.Vertices[0] = new Vector3(-3f, -1f, 0f);
        mesh.MarkChanged();
        Assert.True(seen.Add(mesh.Version));
        Assert.Equal(-3f, mesh.Bounds.Min.X);
    }
}
