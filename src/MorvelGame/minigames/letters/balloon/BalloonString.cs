using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>The balloon's string: its line sprite ends at the object named "CharacterRopeHanger".</summary>
public class BalloonLine : Component
{
    public const string ROPE_HANGER = "CharacterRopeHanger";
    public SpriteLineRenderer? line;
    public Transform? target;

    protected override void OnStarted()
    {
        line = GetComponent<SpriteLineRenderer>();
        target = SceneObject.Find(ROPE_HANGER)?.Transform;
    }

    protected override void OnLateFrame()
    {
        if (line != null && target != null && target.SceneObject.IsAlive())
            line.endPoint = target.Position;
    }
}

public enum LineSpace
{
    World = 0,
    Self = 1,
}

/// <summary>Stretches its object's sprite from the object to <see cref="endPoint"/>, <see cref="lineWidth"/> wide.</summary>
public class SpriteLineRenderer : Component
{
    public const float EPSILON = 1e-6f;
    public float lineWidth = 0.05f;
    public Vector3 endPoint;
    public LineSpace relativeTo = LineSpace.World;
    public Vector2 spriteSize = Vector2.One;
    public bool wasZero;
    private SpriteRenderer? sprite;

    protected override void OnCreated()
    {
        sprite = GetComponent<SpriteRenderer>();
        if (sprite?.Sprite == null)
            return;
        Transform.LocalScale = Vector3.One;
        var size = sprite.Bounds.Size;
        spriteSize = new Vector2(size.X, size.Y);
    }

    protected override void OnLateFrame()
    {
        var v = relativeTo == LineSpace.Self ? endPoint : endPoint - Transform.Position;
        var length = v.Length();
        if (length >= EPSILON)
        {
            var angle = MathF.Atan2(v.Y, v.X);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            if (relativeTo == LineSpace.World)
                Transform.Rotation = turn;
            else
                Transform.LocalRotation = turn;
            Transform.LocalScale = Vector3.One;
            var s = Transform.LossyScale;
            if (s.X * s.X + s.Y * s.Y >= EPSILON)
            {
                if (wasZero && sprite != null)
                    sprite.Enabled = true;
                wasZero = false;
                Transform.LocalScale = new Vector3(length / spriteSize.X / s.X, lineWidth / spriteSize.Y / s.Y, 1f);
                return;
            }
        }
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(lineWidth / spriteSize.X, lineWidth / spriteSize.Y, 1f);
        if (sprite != null)
            sprite.Enabled = false;
        wasZero = true;
    }
}
