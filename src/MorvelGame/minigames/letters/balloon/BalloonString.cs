using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>
/// The balloon's string: its line sprite ends at the object named "CharacterRopeHanger", or, while the child's figure
/// holds on, in the hand on the balloon's side, so the figure grips the bunch.
/// </summary>
public class BalloonLine : Component
{
    public const string ROPE_HANGER = "CharacterRopeHanger";
    /// <summary>Where a hand closes round the strings: its knuckles.</summary>
    public const string LEFT_GRIP = "LeftHandIndex1";
    public const string RIGHT_GRIP = "RightHandIndex1";
    public SpriteLineRenderer? line;
    public Transform? target;
    public Transform? leftGrip;
    public Transform? rightGrip;
    public Engine.Motion.Animator? holder;

    protected override void OnStarted()
    {
        line = GetComponent<SpriteLineRenderer>();
        target = SceneObject.Find(ROPE_HANGER)?.Transform;
        FindHands();
    }

    // A pooled balloon comes out again in a scene whose figure may have changed.
    protected override void OnActivated() => FindHands();

    private void FindHands()
    {
        (leftGrip, rightGrip, holder) = (null, null, null);
        if (avatar.PlayerAvatar.FindActivePlayerAvatar() is { ModelInstance: { } model } figure)
            (leftGrip, rightGrip, holder) = (model.Transform.FindDeep(LEFT_GRIP), model.Transform.FindDeep(RIGHT_GRIP), figure.animator);
    }

    protected override void OnLateFrame()
    {
        if (line == null || target == null || !target.SceneObject.IsAlive())
            return;
        var end = target.Position;
        if (Grip() is { } hand)
            // In the strings' own plane: the figure hangs a little behind them.
            end = hand.Position with { Z = end.Z };
        line.endPoint = end;
    }

    /// <summary>The hand on this balloon's side of the figure while it holds on; none once it lets go.</summary>
    private Transform? Grip()
    {
        if (leftGrip is not { } left || rightGrip is not { } right || holder?.GetBool(BalloonGame.HOLD) != true
            || left.SceneObject.IsDestroyed || right.SceneObject.IsDestroyed)
            return null;
        var (l, r) = (left.Position.X, right.Position.X);
        var onLeft = Transform.Position.X < (l + r) / 2f;
        return onLeft == l < r ? left : right;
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
