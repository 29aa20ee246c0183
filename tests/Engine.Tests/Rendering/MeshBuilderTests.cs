/*
 * Checks the geometry that MeshBuilder collects from quads, triangles, whole meshes, height fields
 * and ribbons. Each test adds shapes to a builder, calls ToMesh, and inspects the vertices,
 * normals, colours and indices that come out. Shapes are appended in call order, which lets the
 * tests pick a shape's vertices by Skip and Take. Transforms pushed on the builder apply to what
 * is added until they are popped.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color32 RED = new(200, 10, 10);
    private static readonly Color32 BLUE = new(10, 10, 200);

    [Fact]
    public void FacesKeepTheirOwnCornersNormalAndColour()
    {
        var b = new MeshBuilder();
        // Clockwise from -Z: the front faces -Z, as the engine's quads do.
        b.AddQuad(new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0), RED);
        b.AddTriangle(new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), BLUE);
        var mesh = b.ToMesh("faces");

        // Nothing is shared between faces: the quad brings 4 vertices and 2 triangles, the
        // triangle 3 and 1, which makes 7 and 3.
        Assert.Equal(7, mesh.Vertices.Length);
        Assert.Equal(3, mesh.Triangles.Length / 3);
        Assert.All(mesh.Normals.Take(4), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(mesh.Normals.Skip(4), n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal([RED, RED, RED, RED, BLUE, BLUE, BLUE], mesh.Colors);
        // The normals are those the triangles' winding gives.
        var recomputed = new Mesh { Vertices = mesh.Vertices, Triangles = mesh.Triangles };
        recomputed.RecalculateNormals();
        Assert.Equal(mesh.Normals, recomputed.Normals);
    }

    [Fact]
    public void TheTransformStackNestsAndPartsComeInWithTheirNormalsTurned()
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(10f, 0f, 0f));
        // The inner transform applies first. The unit box grows to ±1, turns, and then moves by
        // 10, giving 9 to 11 in x. In the other order the offset itself would be scaled and
        // turned, and the box would lie around (0, 20, 0).
        b.PushTransform(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(2f));
        b.Add(LowPolyMeshes.Box(Vector3.One, RED), Matrix4x4.Identity);
        b.PopTransform().PopTransform();
        // With both transforms popped the triangle lands where it is given, so vertex 24, the
        // first after the box's 6 × 4, is at the origin.
        b.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, BLUE);
        var mesh = b.ToMesh();

        var box = mesh.Vertices.Take(24).ToArray();
        Assert.Equal(new Vector3(9f, -1f, -1f), box.Aggregate(Vector3.Min), new Vec3Near());
        Assert.Equal(new Vector3(11f, 1f, 1f), box.Aggregate(Vector3.Max), new Vec3Near());
        // The scale of 2 must not show in the normals, which stay at unit length.
        Assert.All(mesh.Normals.Take(24), n => Assert.Equal(1f, n.Length(), 4));
        // The box's +X face turns a quarter about z: it faces +Y.
        Assert.Contains(mesh.Normals.Take(24), n => Vector3.Distance(n, Vector3.UnitY) < 1e-4f);
        Assert.Equal(Vector3.Zero, mesh.Vertices[24]);
        Assert.Throws<InvalidOperationException>(() => b.PopTransform());
    }

    [Fact]
    public void AHeightFieldFacesUpAndColoursEachFaceFromItsCentre()
    {
        var b = new MeshBuilder();
        // The columns span x from -1 to 0.5 in steps of 0.5. Face centres in the first two are
        // negative and turn red; those in the third turn blue.
        b.AddHeightField(3, 2, new Vector3(-1f, 0f, 0f), 0.5f, (x, z) => x * 0.3f - z * 0.2f, (centre, normal) => centre.X < 0f ? RED : BLUE);
        var mesh = b.ToMesh();

        Assert.Equal(3 * 2 * 2 * 3, mesh.Vertices.Length);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        Assert.Contains(RED, mesh.Colors);
        Assert.Contains(BLUE, mesh.Colors);
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Vertices.Aggregate(Vector3.Min) with { Y = 0f }, new Vec3Near());
    }

    [Fact]
    public void AHeightFieldLeavesOutTheCellsItIsToldToAndKeepsTheOthersAsTheyWere()
    {
        static float Height(int x, int z) => x * 0.3f - z * 0.2f;
        static Color32 Colour(Vector3 centre, Vector3 normal) => centre.X < 0f ? RED : BLUE;
        var whole = new MeshBuilder().AddHeightField(3, 2, new Vector3(-1f, 0f, 0f), 0.5f, Height, Colour).ToMesh();
        // The last argument returns true for cells to keep. Numbered row by row, the cells with x
        // = 1 are 1 and 4, which leaves 0, 2, 3 and 5.
        var cut = new MeshBuilder().AddHeightField(3, 2, new Vector3(-1f, 0f, 0f), 0.5f, Height, Colour, (x, z) => x != 1).ToMesh();

        // Cells come row by row, six corners each: the cut field is the whole one without the second cell of each row.
        int[] kept = [0, 2, 3, 5];
        Assert.Equal(kept.SelectMany(c => whole.Vertices.Skip(c * 6).Take(6)), cut.Vertices);
        Assert.Equal(kept.SelectMany(c => whole.Colors.Skip(c * 6).Take(6)), cut.Colors);
        Assert.Equal(Enumerable.Range(0, cut.Vertices.Length), cut.Triangles);
    }

    [Fact]
    public void ARibbonLiesLevelAcrossItsPointsAndFacesUp()
    {
        var b = new MeshBuilder();
        // Three points make two segments of four vertices each. The first runs along z, so its
        // width of 1 reaches 0.5 to either side in x, even though it climbs.
        b.AddRibbon([new(0, 0, 0), new(0, 1, 4), new(3, 1, 4)], 1f, RED);
        var mesh = b.ToMesh();

        Assert.Equal(8, mesh.Vertices.Length);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        Assert.Equal(-0.5f, mesh.Vertices[0].X, 4);
        Assert.Equal(0.5f, mesh.Vertices.Take(4).Max(v => v.X), 4);
    }

    [Fact]
    public void ToMeshRefusesMoreVerticesThanSixteenBitIndicesReach()
    {
        var b = new MeshBuilder();
        // Fills the builder exactly to the limit, which is still accepted. Adding does not check
        // the count; the three further vertices are refused when ToMesh is called.
        for (var i = 0; i < MeshBuilder.MAX_VERTICES / 4; i++)
            b.AddQuad(Vector3.Zero, Vector3.UnitZ, new Vector3(1f, 0f, 1f), Vector3.UnitX, RED);
        Assert.Equal(MeshBuilder.MAX_VERTICES, b.ToMesh().Vertices.Length);

        b.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, RED);
        var e = Assert.Throws<InvalidOperationException>(() => b.ToMesh("big"));
        Assert.Contains("65539", e.Message);
    }

    /// <summary>
    /// Compares with a tolerance, so near-equal vectors cannot be given matching hashes from their
    /// values; one constant hash keeps GetHashCode consistent with Equals.
    /// </summary>
    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
