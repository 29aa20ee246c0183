using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.avatar.model;

/// <summary>
/// The child figure of every avatar, built in code in the map's art style: a 1.2-unit boy (0.4 of it head) facing +z
/// with its feet at y = 0, flat-shaded low-poly parts on a skeleton of 24 bones, coloured only by its materials' tints
/// and a few fixed tones (which the map palette lists too). The clothes are direct children of the model, switched on by
/// the default items; the head carries the six face shapes in <see cref="BaseAvatar.Morphs"/> order.
/// </summary>
public static class AvatarModelArt
{
    public const string TEMPLATE = "Avatar/AvatarModel";
    public const string ROOT = "Root";
    public const string HEAD_MODEL = "HeadModel";
    public const string LEFT_EYE = "left_eye";
    public const string RIGHT_EYE = "right_eye";
    public const string LEFT_PUPIL = "left_pupil";
    public const string RIGHT_PUPIL = "right_pupil";

    public const float HEIGHT = 1.2f;
    public const float HEAD_RADIUS = 0.2f;
    /// <summary>The head's centre above the head bone.</summary>
    public static readonly Vector3 HEAD_CENTRE = new(0f, 0.2f, 0f);

    public static readonly string[] SHAPES = ["EyesClosed", "MouthOpen", "Happy", "Sad", "Angry", "Girl"];

    /// <summary>Bone names in the order of every part's bind poses, with their parents and rest positions in the model.</summary>
    public static readonly (string Name, int Parent, Vector3 At)[] BONES =
    [
        ("Root", -1, Vector3.Zero),
        ("Hips", 0, new(0f, 0.42f, 0f)),
        ("Spine", 1, new(0f, 0.5f, 0f)),
        ("Chest", 2, new(0f, 0.62f, 0f)),
        ("Neck", 3, new(0f, 0.75f, 0f)),
        ("Head", 4, new(0f, 0.8f, 0f)),
        ("LeftShoulder", 3, new(-0.08f, 0.7f, 0f)),
        ("LeftArm", 6, new(-0.15f, 0.71f, 0f)),
        ("LeftForeArm", 7, new(-0.2f, 0.56f, 0.01f)),
        ("LeftHand", 8, new(-0.235f, 0.43f, 0.02f)),
        ("LeftHandIndex1", 9, new(-0.24f, 0.4f, 0.025f)),
        ("LeftHandIndex2", 10, new(-0.24f, 0.37f, 0.03f)),
        ("RightShoulder", 3, new(0.08f, 0.7f, 0f)),
        ("RightArm", 12, new(0.15f, 0.71f, 0f)),
        ("RightForeArm", 13, new(0.2f, 0.56f, 0.01f)),
        ("RightHand", 14, new(0.235f, 0.43f, 0.02f)),
        ("RightHandIndex1", 15, new(0.24f, 0.4f, 0.025f)),
        ("RightHandIndex2", 16, new(0.24f, 0.37f, 0.03f)),
        ("LeftUpLeg", 1, new(-0.065f, 0.4f, 0f)),
        ("LeftLeg", 18, new(-0.065f, 0.22f, 0.005f)),
        ("LeftFoot", 19, new(-0.065f, 0.06f, 0f)),
        ("RightUpLeg", 1, new(0.065f, 0.4f, 0f)),
        ("RightLeg", 21, new(0.065f, 0.22f, 0.005f)),
        ("RightFoot", 22, new(0.065f, 0.06f, 0f)),
    ];

    private const int HIPS = 1, SPINE = 2, CHEST = 3, NECK = 4, HEAD = 5;
    private const int L_ARM = 7, L_FORE = 8, L_HAND = 9, R_ARM = 13, R_FORE = 14, R_HAND = 15;
    private const int L_UP = 18, L_LEG = 19, L_FOOT = 20, R_UP = 21, R_LEG = 22, R_FOOT = 23;

    // The fixed tones of the figure; everything else is white, coloured by its material's tint.
    public static readonly Color32 EyeWhite = new(250, 250, 246);
    public static readonly Color32 PupilBlack = new(22, 22, 26);
    public static readonly Color32 Mouth = new(150, 52, 52);
    public static readonly Color32 Cheek = new(255, 150, 150);
    public static readonly Color32 Brow = new(70, 46, 30);
    public static readonly Color32 Shoe = new(86, 70, 104);
    public static readonly Color32 ShoeSole = new(60, 52, 60);
    private static readonly Color32 white = Color32.White;

    public const string SKIN = "_SkinColor";
    public const string CLOTHES = "_ClothesColor";
    public const string HAIR = "_HairColor";
    public const string ITEM = "_ItemColor";

    // The shared materials; each renderer's own copy takes the child's colours.
    public static Material SkinMaterial() => new() { Name = "Skin", TintProperty = SKIN };
    public static Material MaleHeadMaterial() => new() { Name = "MaleHead", TintProperty = SKIN };
    /// <summary>A touch rosier all over, on top of the girl shape's cheeks.</summary>
    public static Material FemaleHeadMaterial() => new() { Name = "FemaleHead", TintProperty = SKIN, Color = new Color(1f, 0.94f, 0.94f) };
    public static Material ClothesMaterial(string name) => new() { Name = name, TintProperty = CLOTHES };
    public static Material PupilMaterial() => new() { Name = "Pupil", Lit = false };

    public static void Register()
    {
        if (!Templates.IsRegistered(TEMPLATE))
            Templates.Register(TEMPLATE, Build);
    }

    /// <summary>The model's bind poses: each bone's rest placement in the model, inverted.</summary>
    public static Matrix4x4[] BindPoses() => [.. BONES.Select(b => Matrix4x4.CreateTranslation(-b.At))];

    public static void Build(SceneObject root)
    {
        root.Name = "AvatarModel";
        var bones = new Transform[BONES.Length];
        for (var i = 0; i < BONES.Length; i++)
        {
            var (name, parent, rest) = BONES[i];
            var bone = new SceneObject(name, parent < 0 ? root : bones[parent].SceneObject);
            bone.Transform.LocalPosition = parent < 0 ? rest : rest - BONES[parent].At;
            bones[i] = bone.Transform;
        }
        var poses = BindPoses();
        Skinned(root, HEAD_MODEL, Head(poses), MaleHeadMaterial(), bones);
        Eyes(bones[HEAD].SceneObject);
        Skinned(root, "Shirt", Shirt(poses), ClothesMaterial("Shirt"), bones);
        Skinned(root, "Dress", Dress(poses), ClothesMaterial("Dress"), bones);
        Skinned(root, "Pants", Pants(poses), ClothesMaterial("Pants"), bones);
        Skinned(root, "Hands", Hands(poses), SkinMaterial(), bones);
        Skinned(root, "Feet", Feet(poses), new Material { Name = "Shoes" }, bones);
        new SceneObject("MicroMaleOriginal", root);
        new SceneObject("morphtargets", root);
    }

    private static SkinnedMeshRenderer Skinned(SceneObject root, string name, Mesh mesh, Material material, Transform[] bones)
    {
        var skin = new SceneObject(name, root).AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = bones;
        skin.RootBone = bones[0];
        skin.Material = material;
        return skin;
    }

    private static Vector3 At(int bone) => BONES[bone].At;

    private static Matrix4x4 Place(Vector3 position, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(position);

    /// <summary>The head: a round skull, the neck, a nose, brows and mouth, and the pieces the shapes bring out (lids, lashes, cheeks).</summary>
    public static Mesh Head(Matrix4x4[] poses)
    {
        var b = new SkinnedPartBuilder(SHAPES.Length);
        var centre = At(HEAD) + HEAD_CENTRE;
        b.Limb(At(NECK) - new Vector3(0f, 0.03f, 0f), At(HEAD) + new Vector3(0f, 0.05f, 0f), 0.05f, 0.05f, 6, white, NECK, CHEST, HEAD);
        var skull = b.VertexCount;
        b.Add(LowPolyMeshes.Sphere(HEAD_RADIUS, 12, 7, white), Place(centre, new Vector3(1f, 0.98f, 0.96f)), white, HEAD);
        // The girl's face is rounder and a little lower in the crown.
        b.Shape(5, skull, v => new Vector3((v.X) * 0.05f, (v.Y - centre.Y) * -0.04f, (v.Z - centre.Z) * 0.03f));
        b.Add(LowPolyMeshes.Sphere(0.03f, 4, 2, white), Place(centre + new Vector3(0f, -0.03f, 0.19f), new Vector3(1f, 0.8f, 0.8f)), white, HEAD);

        // Brows: sad lowers their outer ends, angry pulls their inner ends in and down.
        foreach (var side in new[] { -1f, 1f })
        {
            var first = b.VertexCount;
            var brow = centre + new Vector3(side * 0.075f, 0.095f, 0.165f);
            b.Add(LowPolyMeshes.Box(new Vector3(0.075f, 0.016f, 0.02f), Brow), Place(brow), Brow, HEAD);
            b.Shape(3, first, v => new Vector3(0f, (v.X - brow.X) * side > 0f ? -0.02f : 0.006f, 0f));
            b.Shape(4, first, v => (v.X - brow.X) * side < 0f ? new Vector3(-side * 0.01f, -0.02f, 0f) : new Vector3(0f, 0.005f, 0f));
        }

        // The mouth: three short bars, the corners and the middle; open drops the lower edge.
        var mouthAt = centre + new Vector3(0f, -0.095f, 0.172f);
        for (var part = -1; part <= 1; part++)
        {
            var first = b.VertexCount;
            var at = mouthAt + new Vector3(part * 0.035f, 0f, part == 0 ? 0.004f : -0.004f);
            b.Add(LowPolyMeshes.Box(new Vector3(part == 0 ? 0.04f : 0.035f, 0.014f, 0.02f), Mouth), Place(at), Mouth, HEAD);
            var corner = part;
            b.Shape(1, first, v => v.Y < at.Y ? new Vector3(0f, corner == 0 ? -0.035f : -0.02f, -0.004f) : Vector3.Zero);
            b.Shape(2, first, v => new Vector3(0f, corner == 0 ? -0.006f : (v.X - at.X) * corner > 0f ? 0.026f : 0.012f, 0f));
            b.Shape(3, first, v => new Vector3(0f, corner == 0 ? 0.004f : (v.X - at.X) * corner > 0f ? -0.024f : -0.01f, 0f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var eye = centre + new Vector3(side * 0.075f, 0.02f, 0f);
            var inside = eye + new Vector3(0f, 0f, 0.08f);
            // The lid closes over the eye from inside the head.
            b.Hidden(LowPolyMeshes.Sphere(0.058f, 6, 3, white), Place(eye + new Vector3(0f, 0.005f, 0.175f), new Vector3(1f, 1f, 0.55f)), white, HEAD, 0, inside);
            // Happy lifts the cheeks; the girl's are rosy and her lashes show.
            var cheekAt = centre + new Vector3(side * 0.115f, -0.055f, 0.14f);
            b.Hidden(LowPolyMeshes.Sphere(0.035f, 5, 2, Cheek), Place(cheekAt, new Vector3(1f, 0.7f, 0.5f)), Cheek, HEAD, 5, cheekAt - new Vector3(0f, 0f, 0.06f));
            var lash = eye + new Vector3(side * 0.045f, 0.035f, 0.155f);
            b.Hidden(LowPolyMeshes.Box(new Vector3(0.03f, 0.012f, 0.012f), Brow), Matrix4x4.CreateRotationZ(side * -0.6f) * Place(lash), Brow, HEAD, 5, lash - new Vector3(0f, 0f, 0.05f));
        }
        return b.ToMesh(HEAD_MODEL, poses, SHAPES);
    }

    /// <summary>White eyes under the head bone, each holding its pupil at its own origin on the eye's front.</summary>
    private static void Eyes(SceneObject head)
    {
        foreach (var (eyeName, pupilName, side) in new[] { (LEFT_EYE, LEFT_PUPIL, -1f), (RIGHT_EYE, RIGHT_PUPIL, 1f) })
        {
            var eye = new SceneObject(eyeName, head);
            eye.Transform.LocalPosition = HEAD_CENTRE + new Vector3(side * 0.075f, 0.02f, 0.19f);
            var white = eye.AddComponent<MeshRenderer>();
            white.Mesh = LowPolyMeshes.Merge("EyeWhite", (LowPolyMeshes.Sphere(0.052f, 7, 4, EyeWhite), Place(new Vector3(0f, 0f, -0.022f), new Vector3(1f, 1.12f, 0.5f))));
            white.Material = new Material { Name = "EyeWhite" };
            var pupil = new SceneObject(pupilName, eye);
            var black = pupil.AddComponent<MeshRenderer>();
            black.Mesh = LowPolyMeshes.Merge("Pupil", (LowPolyMeshes.Sphere(0.027f, 6, 3, PupilBlack), Place(new Vector3(0f, 0f, 0.002f), new Vector3(1f, 1.15f, 0.4f))));
            black.Material = PupilMaterial();
        }
    }

    /// <summary>A T-shirt: the body from hips to neck and short sleeves.</summary>
    public static Mesh Shirt(Matrix4x4[] poses)
    {
        var b = new SkinnedPartBuilder();
        Torso(b, [new(0.125f, 0.4f), new(0.14f, 0.47f), new(0.15f, 0.6f), new(0.13f, 0.71f), new(0.06f, 0.77f), new(0f, 0.775f)]);
        foreach (var (arm, fore) in new[] { (L_ARM, L_FORE), (R_ARM, R_FORE) })
            b.Limb(At(arm) + new Vector3(Math.Sign(At(arm).X) * -0.02f, 0.01f, 0f), Vector3.Lerp(At(arm), At(fore), 0.55f), 0.055f, 0.048f, 6, white, arm, CHEST, null);
        return b.ToMesh("Shirt", poses, []);
    }

    /// <summary>The dress: the shirt's body flaring into a skirt to the knees, with short sleeves.</summary>
    public static Mesh Dress(Matrix4x4[] poses)
    {
        var b = new SkinnedPartBuilder();
        Torso(b, [new(0f, 0.25f), new(0.2f, 0.25f), new(0.17f, 0.36f), new(0.13f, 0.5f), new(0.145f, 0.6f), new(0.13f, 0.71f), new(0.06f, 0.77f), new(0f, 0.775f)]);
        foreach (var (arm, fore) in new[] { (L_ARM, L_FORE), (R_ARM, R_FORE) })
            b.Limb(At(arm) + new Vector3(Math.Sign(At(arm).X) * -0.02f, 0.01f, 0f), Vector3.Lerp(At(arm), At(fore), 0.45f), 0.055f, 0.05f, 6, white, arm, CHEST, null);
        return b.ToMesh("Dress", poses, []);
    }

    private static void Torso(SkinnedPartBuilder b, Vector2[] profile) =>
        b.Add(LowPolyMeshes.Lathe(profile, 10, [white], "Torso"), Place(Vector3.Zero, new Vector3(1f, 1f, 0.78f)), white, v => v.Y switch
        {
            < 0.44f => BoneWeight.Between(HIPS, SPINE, 0.5f),
            < 0.56f => BoneWeight.One(SPINE),
            < 0.74f => BoneWeight.Between(SPINE, CHEST, Math.Clamp((v.Y - 0.56f) / 0.08f, 0f, 1f)),
            _ => BoneWeight.Between(CHEST, NECK, 0.5f),
        });

    /// <summary>Trousers: the seat and two legs to the ankles.</summary>
    public static Mesh Pants(Matrix4x4[] poses)
    {
        var b = new SkinnedPartBuilder();
        b.Add(LowPolyMeshes.Lathe([new(0.13f, 0.34f), new(0.135f, 0.44f), new(0.125f, 0.47f), new(0f, 0.47f)], 10, [white], "Seat"),
            Place(Vector3.Zero, new Vector3(1f, 1f, 0.78f)), white, v => v.Y > 0.45f ? BoneWeight.Between(HIPS, SPINE, 0.5f) : BoneWeight.One(HIPS));
        foreach (var (up, leg, foot) in new[] { (L_UP, L_LEG, L_FOOT), (R_UP, R_LEG, R_FOOT) })
        {
            b.Limb(At(up) + new Vector3(0f, 0.02f, 0f), At(leg), 0.06f, 0.05f, 6, white, up, HIPS, leg);
            b.Limb(At(leg), At(foot) + new Vector3(0f, 0.01f, 0f), 0.05f, 0.045f, 6, white, leg, up, foot);
        }
        return b.ToMesh("Pants", poses, []);
    }

    /// <summary>Bare forearms and hands, the skin showing below the sleeves.</summary>
    public static Mesh Hands(Matrix4x4[] poses)
    {
        var b = new SkinnedPartBuilder();
        foreach (var (arm, fore, hand) in new[] { (L_ARM, L_FORE, L_HAND), (R_ARM, R_FORE, R_HAND) })
        {
            b.Limb(Vector3.Lerp(At(arm), At(fore), 0.4f), At(fore), 0.04f, 0.037f, 6, white, arm, null, fore);
            b.Limb(At(fore), At(hand), 0.037f, 0.032f, 6, white, fore, arm, hand);
            b.Add(LowPolyMeshes.Sphere(0.045f, 5, 3, white), Place(At(hand) + new Vector3(0f, -0.035f, 0.005f), new Vector3(0.8f, 1f, 0.7f)), white, hand);
        }
        return b.ToMesh("Hands", poses, []);
    }

    /// <summary>Round-toed shoes with a darker sole.</summary>
    public static Mesh Feet(Matrix4x4[] poses)
    {
        var b = new SkinnedPartBuilder();
        var shoe = Shoe;
        foreach (var foot in new[] { L_FOOT, R_FOOT })
        {
            var at = At(foot);
            b.Add(LowPolyMeshes.Sphere(0.06f, 7, 3, shoe), Place(new Vector3(at.X, 0.05f, 0.03f), new Vector3(0.95f, 0.8f, 1.5f)), shoe, foot);
            b.Add(LowPolyMeshes.Box(new Vector3(0.1f, 0.02f, 0.18f), ShoeSole), Place(new Vector3(at.X, 0.01f, 0.03f)), ShoeSole, foot);
        }
        return b.ToMesh("Feet", poses, []);
    }
}
