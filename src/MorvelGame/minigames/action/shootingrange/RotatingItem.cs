using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;

namespace MorvelGame.minigames.action.shootingrange;

public enum RotationPosition
{
    HIDDEN = 0,
    VISIBLE = 1,
    ROTATING = 2,
}

/// <summary>
/// The swinging holder of one plate: turns it between lying flat and facing the child at a fixed angular speed and
/// tells one waiting handler when a swing has ended. Rest positions are compared as rotations, not Euler angles:
/// at a 90° pitch Euler angles have many spellings, and a lying plate must read as lying.
/// </summary>
public class RotatingItem : Component
{
    public static readonly Vector3 hiddenRotation = new(90f, 0f, 0f);
    public static readonly Vector3 visibleRotation = Vector3.Zero;
    public const float rotationSpeed = 180f;
    /// <summary>Degrees from a rest rotation that still count as resting.</summary>
    public const float REST_TOLERANCE = 0.01f;
    public const float FACING_TIME = 0.5f;

    public static readonly Quaternion HiddenQuaternion = Transform.FromEuler(hiddenRotation);
    public static readonly Quaternion VisibleQuaternion = Transform.FromEuler(visibleRotation);

    public SceneObject? plate;
    public Engine.Motion.ParticleSystem? sparklesEffect;
    public int rotationTweenId = -1;
    public int facingTweenId = -1;
    public ShootingTrialObject? trialObject;
    private Action<ShootingTrialObject?>? rotationDone;
    private Action? animListener;

    /// <summary>One handler at a time: adding is ignored while one waits.</summary>
    public event Action<ShootingTrialObject?>? rotationDoneEvent
    {
        add
        {
            if (rotationDone == null)
                rotationDone = value;
        }
        remove => rotationDone = null;
    }

    public bool HasRotationDoneHandler => rotationDone != null;

    protected override void OnCopied(IReferenceMap map)
    {
        plate = map.Map(plate);
        sparklesEffect = map.Map(sparklesEffect);
        trialObject = map.Map(trialObject);
        rotationDone = null;
        animListener = null;
        rotationTweenId = facingTweenId = -1;
    }

    protected override void OnCreated()
    {
        animListener = CallRotationDone;
        ResetRotation();
    }

    protected override void OnRemoved() => StopRotating();

    /// <summary>The angle in degrees between two rotations, whichever of the two signs each quaternion has.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }

    public static RotationPosition PositionOf(Quaternion rotation) =>
        AngleBetween(rotation, VisibleQuaternion) <= REST_TOLERANCE ? RotationPosition.VISIBLE
        : AngleBetween(rotation, HiddenQuaternion) <= REST_TOLERANCE ? RotationPosition.HIDDEN
        : RotationPosition.ROTATING;

    public RotationPosition CurrentRotation => PositionOf(Transform.Rotation);

    public bool IsRotating => CurrentRotation == RotationPosition.ROTATING;

    /// <summary>Seconds a swing from <paramref name="from"/> to <paramref name="to"/> takes at the holder's speed.</summary>
    public static float SwingDuration(Quaternion from, Quaternion to) => AngleBetween(from, to) / rotationSpeed;

    public void Rotate(RotationPosition position)
    {
        if (position == CurrentRotation)
        {
            // Already there: the handler hears it at once and stays registered.
            rotationDone?.Invoke(trialObject);
            return;
        }
        if (plate?.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        StopRotating();
        if (plate != null && AngleBetween(plate.Transform.LocalRotation, Quaternion.Identity) > REST_TOLERANCE)
        {
            var tween = TweenEngine.Current.RotateLocal(plate.Transform, Quaternion.Identity, FACING_TIME);
            tween.SetEase(Ease.Linear);
            facingTweenId = tween.Id;
        }
        Quaternion target;
        switch (position)
        {
            case RotationPosition.VISIBLE:
                target = VisibleQuaternion;
                break;
            case RotationPosition.HIDDEN:
                target = HiddenQuaternion;
                break;
            default:
                Log.Warning("Tried to start a plate rotating to an invalid state: " + CurrentRotation);
                return;
        }
        var swing = TweenEngine.Current.Rotate(Transform, target, SwingDuration(Transform.Rotation, target));
        swing.SetEase(Ease.InOutCubic);
        swing.OnComplete(animListener ??= CallRotationDone);
        rotationTweenId = swing.Id;
    }

    private void CallRotationDone()
    {
        var handler = rotationDone;
        rotationDone = null;
        handler?.Invoke(trialObject);
    }

    public void ResetRotation()
    {
        StopRotating();
        Transform.LocalRotation = HiddenQuaternion;
        if (plate != null)
            plate.Transform.LocalRotation = Quaternion.Identity;
        rotationDone = null;
    }

    public void StopRotating()
    {
        StopAllRoutines();
        if (EngineHost.CurrentOrNull == null)
            return;
        if (rotationTweenId >= 1)
            TweenEngine.Current.Stop(rotationTweenId);
        if (facingTweenId >= 1)
            TweenEngine.Current.Stop(facingTweenId);
        rotationTweenId = facingTweenId = -1;
    }

    public void PlayEffects() => sparklesEffect?.Play();
}
