/*
 * Tests skinned meshes and the materials of mesh renderers. The skinning tests share
 * TwoBoneTriangle: they pose its bones or set a blend weight, call Step so the renderer deforms
 * the mesh, then read DeformedMesh, Bounds, DeformCount or the frame's content hash. The shared
 * mesh is input and must keep its rest positions. The material tests check that a renderer can
 * split off its own material, and that a named colour tints a mesh when the material names it as
 * its tint property.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Bone skinning, blend shapes, still frames, and the renderers' own materials and named colours.</summary>
public class SkinnedMeshTests
{
    /// <summary>A triangle on two bones: the root at the origin and a child one unit up; vertex 2 hangs 3/4 on the child.</summary>
    private static (SkinnedMeshRenderer Skin, Transform Upper) TwoBoneTriangle(RenderFixture f)
    {
        // The fixture's host is made current before the scene objects are created. The skin hangs
        // beside the bones under "figure", so moving the figure moves both together.
        f.Host.MakeCurrent();
        var figure = new SceneObject("figure");
        var lower = new SceneObject("lower", figure).Transform;
        var upper = new SceneObject("upper", lower.SceneObject).Transform;
        upper.LocalPosition = Vector3.UnitY;
        var mesh = new Mesh
        {
            Name = "triangle",
            Vertices = [new(0f, 0f, 0f), new(-1f, 0f, 0f), new(1f, 1f, 0f)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Triangles = [0, 1, 2],
        };
        // The indices 0 and 1 refer to places in BindPoses and in skin.Bones, so the three lists
        // must keep one order: lower first, upper second.
        mesh.BoneWeights = [BoneWeight.One(0), BoneWeight.One(0), BoneWeight.Between(0, 1, 0.75f)];
        // Each bind pose undoes its bone's rest position. The child rests at y = 1, so its pose
        // moves vertices down by 1; at rest the two cancel and the vertices stay where the mesh
        // has them.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f)];
        // At full weight the shape moves vertex 2 by 2 along Z and leaves the other two alone.
        mesh.AddBlendShape("lift", [Vector3.Zero, Vector3.Zero, new(0f, 0f, 2f)], []);
        var skin = new SceneObject("skin", figure).AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = [lower, upper];
        skin.RootBone = lower;
        return (skin, upper);
    }

    [Fact]
    public void ABentBoneCarriesItsShareOfAVertexAndTheBoundsFollow()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var (skin, upper) = TwoBoneTriangle(f);
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Moves the whole figure, bones included. DeformedMesh must not show this offset, because
        // its vertices are relative to the figure, while Bounds is in world space and must.
        skin.SceneObject.Transform.Parent!.Position = new Vector3(5f, 0f, 0f);
        f.Step();

        // The child's share turns (1, 1) about (0, 1) to (0, 2): 0.25 × (1, 1) + 0.75 × (0, 2).
        var bent = skin.DeformedMesh!.Vertices[2];
        Assert.True(Vector3.Distance(new Vector3(0.25f, 1.75f, 0f), bent) < 1e-5f, bent.ToString());
        Assert.Equal(new Vector3(0f, 0f, 0f), skin.DeformedMesh.Vertices[0]);
        // The bent vertex at x = 0.25 plus the figure's 5 gives 5.25. Bounds taken from the rest
        // pose would end at y = 1 and miss the 1.75.
        Assert.True(skin.Bounds.Contains(new Vector3(5.25f, 1.75f, 0f)));
        // Bending writes to a separate mesh; the shared one may serve other renderers and keeps
        // its rest position.
        Assert.Equal(new Vector3(1f, 1f, 0f), skin.SharedMesh!.Vertices[2]);
    }

    /// <summary>
    /// Weights are percentages: 50 takes half of the shape's 2 units, so Z is 1, and 100 takes the
    /// full 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 1f)]
    [InlineData(100f, 2f)]
    public void ABlendShapeMovesItsVerticesByItsWeight(float weight, float expectedZ)
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var (skin, _) = TwoBoneTriangle(f);
        var index = skin.SharedMesh!.GetBlendShapeIndex("lift");
        skin.SetBlendShapeWeight(index, weight);
        f.Step();

        Assert.Equal(weight, skin.GetBlendShapeWeight(index));
        Assert.Equal(expectedZ, skin.DeformedMesh!.Vertices[2].Z, 5);
        // This vertex has a zero delta in the shape, so no weight may move it.
        Assert.Equal(0f, skin.DeformedMesh.Vertices[1].Z);
    }

    [Fact]
    public void AStillFigureIsNotBentAgainAndDrawsTheSameList()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var (skin, upper) = TwoBoneTriangle(f);
        f.Step();
        // Taken after the first frame, since that frame has to bend the mesh once; the checks
        // below compare against this count.
        var bent = skin.DeformCount;
        var hash = f.Pipeline.LastFrame.ContentHash;

        // Rewriting a bone with the values it has moves its version, not the mesh.
        upper.LocalPosition = upper.LocalPosition;
        // The weight is already 0, so setting it again must not count as a change either.
        skin.SetBlendShapeWeight(0, 0f);
        f.Step();
        f.Step();
        Assert.Equal(bent, skin.DeformCount);
        Assert.Equal(hash, f.Pipeline.LastFrame.ContentHash);

        skin.SetBlendShapeWeight(0, 30f);
        f.Step();
        upper.LocalPosition = new Vector3(0f, 1.5f, 0f);
        f.Step();
        // One bend for the weight of 30 and one for the moved bone, each shown by its own Step.
        // Changing both before a single Step would not tell the two causes apart.
        Assert.Equal(bent + 2, skin.DeformCount);
        Assert.NotEqual(hash, f.Pipeline.LastFrame.ContentHash);
    }

    /// <summary>
    /// Instantiating the figure must point the copied skin at the copied bones. If Bones still held
    /// the first figure's transforms, turning the copy's "upper" would leave the copy straight.
    /// </summary>
    [Fact]
    public void ACopiedFigureBendsWithItsOwnBones()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var (skin, _) = TwoBoneTriangle(f);
        // The parent of the skin is the figure, so the copy takes bones and skin together.
        var copy = SceneObject.Instantiate(skin.SceneObject.Transform.Parent!.SceneObject);
        var copiedSkin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        copy.Transform.FindDeep("upper")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        f.Step();

        Assert.Equal(new Vector3(1f, 1f, 0f), skin.DeformedMesh!.Vertices[2]);
        Assert.True(Vector3.Distance(new Vector3(0.25f, 1.75f, 0f), copiedSkin.DeformedMesh!.Vertices[2]) < 1e-5f);
        Assert.Same(copy.Transform.FindDeep("upper"), copiedSkin.Bones[1]);
    }

    [Fact]
    public void BadBlendShapesAndWeightsAreRefused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX], Triangles = [] };
        mesh.AddBlendShape("a", [Vector3.UnitY, Vector3.Zero], []);
        // One delta for a mesh of two vertices is refused; the next call is refused because the
        // name "a" is taken.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("b", [Vector3.UnitY], []));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("a", [Vector3.UnitY, Vector3.Zero], []));
        // The failed calls left nothing behind: one shape, "a" at index 0, and -1 for the name
        // that was never added.
        Assert.Equal((1, 0, -1), (mesh.BlendShapeCount, mesh.GetBlendShapeIndex("a"), mesh.GetBlendShapeIndex("b")));
        var skin = new SkinnedMeshRenderer { SharedMesh = mesh };
        // With one shape the valid index is 0, so 1 is just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.SetBlendShapeWeight(1, 10f));
    }

    [Fact]
    public void AnOwnMaterialIsMadeOnceAndLeavesTheSharedOneAlone()
    {
        using var f = new RenderFixture();
        var cube = f.AddCube("cube", Vector3.Zero);
        var shared = new Material { Name = "skin", TintProperty = "_SkinColor" };
        shared.SetColor("_SkinColor", Color.White);
        cube.Material = shared;
        // Copied before GetOwnMaterial is called, so both cubes still hold the shared material at
        // the split.
        var copy = SceneObject.Instantiate(cube);

        var own = cube.GetOwnMaterial();
        own.SetColor("_SkinColor", new Color(1f, 0f, 0f));

        // A second call returns the same material, and the renderer now uses it. Making a new one
        // per call would lose the colour set above.
        Assert.Same(own, cube.GetOwnMaterial());
        Assert.Same(own, cube.Material);
        Assert.Same(shared, copy.Material);
        Assert.Equal(Color.White, shared.GetColor("_SkinColor"));
        Assert.NotSame(own, copy.GetOwnMaterial());
        Assert.Equal(new Color(1f, 0f, 0f), own.TintColor);
    }

    /// <summary>
    /// Rows give the tint property, the name of the colour that is set, and the tint expected. In
    /// the first row the names match, so 0.5 × (1, 0.5, 1) = (0.5, 0.25, 0.5); in the others the
    /// base colour stays.
    /// </summary>
    public static TheoryData<string?, string, Color> Tints => new()
    {
        // Tinted by the named colour times the base colour; a material that tints by "_Color" keeps its own.
        { "_ClothesColor", "_ClothesColor", new Color(0.5f, 0.25f, 0.5f) },
        { "_ClothesColor", "_HairColor", new Color(0.5f, 0.5f, 0.5f) },
        { "_Color", "_ClothesColor", new Color(0.5f, 0.5f, 0.5f) },
        { null, "_ClothesColor", new Color(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void OnlyTheTintPropertysColourTintsTheMesh(string? tintProperty, string setName, Color expected)
    {
        var material = new Material { Color = new Color(0.5f, 0.5f, 0.5f), TintProperty = tintProperty };
        material.SetColor(setName, new Color(1f, 0.5f, 1f));
        Assert.Equal(expected, material.TintColor);
        // A named colour is stored even when it does not tint, and the copy constructor carries it
        // over.
        Assert.True(material.HasProperty(setName));
        Assert.Equal(new Color(1f, 0.5f, 1f), new Material(material).GetColor(setName));
    }

    [Fact]
    public void NamedColoursChangeTheContentHash()
    {
        using var f = new RenderFixture();
        f.AddCamera(orthographic: false);
        var cube = f.AddCube("cube", Vector3.Zero);
        cube.Material.TintProperty = "_ItemColor";
        f.Step();
        var before = f.Pipeline.LastFrame.ContentHash;
        // The tint property names this colour, so it reaches the draw command. The hash must
        // follow it, or a frame that differs just in a named colour would look unchanged.
        cube.Material.SetColor("_ItemColor", new Color(0f, 1f, 0f));
        f.Step();
        Assert.NotEqual(before, f.Pipeline.LastFrame.ContentHash);
        Assert.Equal(new Color(0f, 1f, 0f), f.Device.Commands.Single(c => c.Source == cube).Color);
    }
}
