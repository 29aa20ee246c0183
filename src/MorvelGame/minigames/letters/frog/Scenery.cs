using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.minigames.letters.frog;

/// <summary>Scrolls the front ground by moving its material's texture.</summary>
public class GroundAnimScript : Component
{
    public Material? material;
    public float startX;
    public float targetX;
    public float movementDuration;
    public float timer;

    protected override void OnStarted() => material = GetComponent<MeshRenderer>()?.Material;

    public void MoveGround(float x, float duration)
    {
        material ??= GetComponent<MeshRenderer>()?.Material;
        if (material == null)
            return;
        movementDuration = timer = duration;
        var scale = material.TextureScale.X;
        startX = scale != 0f ? material.TextureOffset.X % scale : 0f;
        targetX = startX + (scale != 0f ? x / scale : 0f);
    }

    protected override void OnFrame()
    {
        if (timer <= 0f || material == null)
            return;
        timer -= Time.DeltaTime;
        float x;
        if (timer <= 0f)
        {
            x = targetX;
            timer = 0f;
        }
        else
            x = Smooth.Step(startX, targetX, 1f - timer / movementDuration);
        material.TextureOffset = new Vector2(x, 0f);
    }
}

/// <summary>The tiled background strip: its tiles side by side; it slides left by tile widths and wraps.</summary>
public class MovingBackgroundMesh : Component
{
    public float origX;
    public float width;
    public float startX;
    public float targetX;
    public float movementDuration;
    public float timer;

    protected override void OnStarted()
    {
        origX = Transform.Position.X;
        var renderers = new List<Renderer>();
        SceneObject.GetComponentsInChildren(renderers);
        var first = renderers.FirstOrDefault(r => r.SceneObject != SceneObject);
        width = first?.Bounds.Size.X ?? 0f;
        if (Transform.ChildCount == 0)
            return;
        var firstX = Transform.GetChild(0).LocalPosition.X;
        var scale = MathF.Max(Transform.LossyScale.X, 1e-6f);
        for (var i = 1; i < Transform.ChildCount; i++)
        {
            var tile = Transform.GetChild(i);
            tile.LocalPosition = tile.LocalPosition with { X = firstX + width / scale * i };
        }
    }

    public void MoveGround(float x, float duration)
    {
        movementDuration = timer = duration;
        startX = Transform.Position.X;
        targetX = startX - width * x;
    }

    protected override void OnFrame()
    {
        if (timer <= 0f)
            return;
        timer -= Time.DeltaTime;
        float value;
        if (timer <= 0f)
        {
            value = targetX;
            timer = 0f;
        }
        else
            value = Smooth.Step(startX, targetX, 1f - timer / movementDuration);
        Transform.Position = Transform.Position with { X = origX - value >= width ? value + width : value };
    }
}

/// <summary>A ground piece that eases along on request and jumps right once it passes its threshold.</summary>
public class ScriptGround : Component
{
    public float resetTreshold = -3.5f;
    public Vector3 movingFrom;
    public Vector3 movingTo;
    public float movementStarted = -100f;
    public float movementDuration;

    private float Clock => Time.TimeSinceStart;

    public void MoveGround(Vector3 target, float duration)
    {
        movementStarted = Clock;
        movementDuration = duration;
        movingTo = target;
        movingFrom = Transform.Position;
    }

    public Vector3 GetPosition() => movingTo;

    protected override void OnFrame()
    {
        if (Clock < movementStarted + movementDuration)
        {
            var t = (Clock - movementStarted) / movementDuration;
            Transform.Position = new Vector3(Smooth.Step(movingFrom.X, movingTo.X, t), Smooth.Step(movingFrom.Y, movingTo.Y, t), Transform.Position.Z);
        }
        if (Transform.Position.X < resetTreshold)
        {
            var jump = new Vector3(2f * Transform.LocalScale.X, 0f, 0f);
            Transform.Position += jump;
            movingTo += jump;
            movingFrom += jump;
        }
    }
}
