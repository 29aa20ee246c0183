using Engine.Core;

namespace MorvelGame.levelselect.map;

/// <summary>The physics layers of the map: the avatar, the 3D decorations, and the fallen ones.</summary>
public static class MapLayers
{
    public const int PLAYER_LAYER = 20;
    public const int DECORATOR_LAYER = 21;
    public const int FALLEN_LAYER = 22;

    public static void Define()
    {
        DefineOnce(PLAYER_LAYER, MapScreen.PLAYER_LAYER);
        DefineOnce(DECORATOR_LAYER, MapScreen.DECORATOR_LAYER);
        DefineOnce(FALLEN_LAYER, BreakableMapPawn.LAYER_3D);
    }

    private static void DefineOnce(int layer, string name)
    {
        if (Layers.NameToLayer(name) < 0)
            Layers.Define(layer, name);
    }
}

/// <summary>Keeps the camera on the unrolling paper: the bar near the right edge, the paper's start never far off the left.</summary>
public sealed class MapCameraRig : Component
{
    public Transform? bar;
    public float rightMargin = 1.5f;
    public float minimumLeftEdge = -1f;

    protected override void OnLateFrame()
    {
        if (bar == null || GetComponent<Engine.Rendering.Camera>() is not { } camera)
            return;
        var distance = MathF.Abs(Transform.Position.Z - bar.Position.Z);
        var halfWidth = camera.Orthographic
            ? camera.OrthographicSize * camera.Aspect
            : distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * camera.Aspect;
        var x = MathF.Max(minimumLeftEdge + halfWidth, bar.Position.X - halfWidth + rightMargin);
        var p = Transform.Position;
        Transform.Position = p with { X = x };
    }
}
