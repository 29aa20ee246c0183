using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.effects;

namespace MorvelGame.Desktop.Demo;

/// <summary>The decoration page's toy car and dog, low-poly in the map's palette, and the dog's animator made in code.</summary>
public static class DecorModels
{
    public const string BODY = "Body";
    public const string TAIL = "Tail";
    public static readonly string[] LEGS = ["LegFrontLeft", "LegFrontRight", "LegBackLeft", "LegBackRight"];

    private static readonly Color32 Fur = new(214, 160, 96);
    private static readonly Color32 FurDark = new(150, 96, 56);
    private static readonly Color32 Nose = new(40, 30, 30);
    private static readonly Color32 CarWhite = new(250, 250, 250);
    private static readonly Color32 Tyre = new(40, 40, 46);

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A dog about 1.2 long facing +Z: body and head on one object, each leg and the tail on its own so the clips can swing them.</summary>
    public static SceneObject Dog(SceneObject parent, Material material)
    {
        var root = new SceneObject("Dog", parent);
        var body = Part(BODY, root, material, LowPolyMeshes.Merge("DogBody",
            (LowPolyMeshes.Box(new Vector3(0.5f, 0.42f, 0.9f), Fur), At(0f, 0f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.4f, 0.38f, 0.4f), Fur), At(0f, 0.3f, 0.55f)),
            (LowPolyMeshes.Box(new Vector3(0.22f, 0.18f, 0.22f), FurDark), At(0f, 0.22f, 0.82f)),
            (LowPolyMeshes.Box(new Vector3(0.08f, 0.08f, 0.06f), Nose), At(0f, 0.27f, 0.94f)),
            (LowPolyMeshes.Box(new Vector3(0.1f, 0.26f, 0.14f), FurDark), At(-0.22f, 0.36f, 0.5f)),
            (LowPolyMeshes.Box(new Vector3(0.1f, 0.26f, 0.14f), FurDark), At(0.22f, 0.36f, 0.5f)),
            (LowPolyMeshes.Box(new Vector3(0.06f, 0.06f, 0.04f), Nose), At(-0.1f, 0.4f, 0.76f)),
            (LowPolyMeshes.Box(new Vector3(0.06f, 0.06f, 0.04f), Nose), At(0.1f, 0.4f, 0.76f))));
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var leg = LowPolyMeshes.Merge("DogLeg", (LowPolyMeshes.Box(new Vector3(0.13f, 0.4f, 0.13f), Fur), At(0f, -0.2f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.15f, 0.08f, 0.18f), FurDark), At(0f, -0.38f, 0.02f)));
        for (var i = 0; i < LEGS.Length; i++)
            Part(LEGS[i], root, material, leg).Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.16f : 0.16f, 0.42f, i < 2 ? 0.3f : -0.3f);
        Part(TAIL, root, material, LowPolyMeshes.Merge("DogTail", (LowPolyMeshes.Box(new Vector3(0.08f, 0.08f, 0.36f), FurDark), At(0f, 0.1f, -0.16f))))
            .Transform.LocalPosition = new Vector3(0f, 0.66f, -0.44f);
        return root;
    }

    /// <summary>
    /// Walk (legs swinging), idle (a slow tail) and play (a hop with a fast wag), with the float "Speed" scaling the
    /// walk. The play clip ends with the event the pet's behaviour waits for.
    /// </summary>
    public static AnimatorController DogController()
    {
        var walk = new MotionClip(AnimalAI.LOCOMOTION) { WrapMode = WrapMode.Loop };
        for (var i = 0; i < LEGS.Length; i++)
        {
            var phase = i is 0 or 3 ? 1f : -1f;
            walk.Curve(LEGS[i], "localEulerAngles.x", Swing(0.5f, 28f * phase));
        }
        walk.Curve(TAIL, "localEulerAngles.y", Swing(0.5f, 15f));
        var idle = new MotionClip(AnimalAI.IDLE) { WrapMode = WrapMode.Loop }.Curve(TAIL, "localEulerAngles.y", Swing(1.6f, 20f));
        var play = new MotionClip(AnimalAI.PLAY)
            .Curve(BODY, "localPosition.y", new AnimationCurve(new Keyframe(0f, 0.55f), new Keyframe(0.25f, 0.85f), new Keyframe(0.5f, 0.55f),
                new Keyframe(0.75f, 0.85f), new Keyframe(1f, 0.55f)))
            .Curve(TAIL, "localEulerAngles.y", Swing(0.25f, 40f, cycles: 4));
        var controller = new AnimatorController("Dog").Parameter(AnimalAI.SPEED_PARAMETER, AnimatorParameterType.Float);
        var layer = controller.Layer("Base Layer");
        layer.State(AnimalAI.IDLE, loop: true, motion: idle);
        layer.State(AnimalAI.LOCOMOTION, loop: true, motion: walk);
        layer.State(AnimalAI.PLAY, loop: false, motion: play).WithEvent(1f, nameof(AnimalAI.AnimationFinished));
        return controller;
    }

    /// <summary>Out to +amplitude, back through 0 to -amplitude and home, once a period.</summary>
    private static AnimationCurve Swing(float period, float amplitude, int cycles = 1)
    {
        var keys = new List<Keyframe>();
        for (var c = 0; c < cycles; c++)
        {
            var t0 = c * period;
            keys.Add(new Keyframe(t0, 0f));
            keys.Add(new Keyframe(t0 + period * 0.25f, amplitude));
            keys.Add(new Keyframe(t0 + period * 0.75f, -amplitude));
        }
        keys.Add(new Keyframe(cycles * period, 0f));
        return new AnimationCurve([.. keys]);
    }

    /// <summary>
    /// A toy car about 1.5 long facing +Z: a white body (its colour comes from the material), a cabin with windows and
    /// four wheels on one mesh; the head lights on a child of their own, so they can go out.
    /// </summary>
    public static (SceneObject Car, SceneObject HeadLights) Car(SceneObject parent, Material material, Material glow)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (LowPolyMeshes.Box(new Vector3(0.8f, 0.32f, 1.5f), CarWhite), At(0f, 0.36f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.66f, 0.3f, 0.74f), CarWhite), At(0f, 0.67f, -0.12f)),
            (LowPolyMeshes.Box(new Vector3(0.6f, 0.22f, 0.04f), MapPalette.Water), At(0f, 0.68f, 0.26f)),
            (LowPolyMeshes.Box(new Vector3(0.68f, 0.2f, 0.5f), MapPalette.Water), At(0f, 0.68f, -0.12f)),
        };
        var wheel = LowPolyMeshes.Cylinder(0.17f, 0.14f, 8, Tyre);
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        // Turned about z, a wheel reaches 0.14 toward -x from where it is put.
        foreach (var (x, z) in new[] { (-0.4f, 0.48f), (0.54f, 0.48f), (-0.4f, -0.48f), (0.54f, -0.48f) })
            parts.Add((wheel, side * At(x, 0.17f, z)));
        var car = Part("Car", parent, material, LowPolyMeshes.Merge("Car", [.. parts]));
        var lights = Part("HeadLights", car, glow, LowPolyMeshes.Merge("HeadLights",
            (LowPolyMeshes.Box(new Vector3(0.16f, 0.1f, 0.04f), MapPalette.Gold), At(-0.26f, 0.4f, 0.76f)),
            (LowPolyMeshes.Box(new Vector3(0.16f, 0.1f, 0.04f), MapPalette.Gold), At(0.26f, 0.4f, 0.76f))));
        return (car, lights);
    }

    private static SceneObject Part(string name, SceneObject parent, Material material, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return o;
    }
}
