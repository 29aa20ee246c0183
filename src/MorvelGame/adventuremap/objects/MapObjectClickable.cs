/*
 * Turns a pointer tap on a map object into its click event, directly or by way of the avatar.
 * OnPointerClick chooses the route: invoke the event, start the facing routine if the figure
 * already stands near, or hand the navigator a destination with AvatarStopped as callback. The end
 * of that walk leads through PerformClick to ClickWhenFacing, which turns the figure and then
 * fires. The flag clickHandled links these steps: a tap that needs the avatar clears it, and the
 * facing routine sets it so that a later stop does not fire again.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>
/// Makes a thing on the map answer a tap: at once, or once the figure has walked up to it (and turned to it). What the
/// tap does is the click event's listeners.
/// </summary>
public class MapObjectClickable : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum ActivationType
    {
        AvatarActivated = 0,
        UserClick = 1,
    }

    public const float FACING_DEGREES = 10f;
    public const string NO_NAVIGATOR = "Avatar navigator was not found in click handling?";

    public ActivationType clickActivationType = ActivationType.AvatarActivated;
    public float avatarActivationRadius = 2f;
    public Vector3 navigationOffset;
    public bool applyNavigationOffset;
    public bool avatarMustFaceObject = true;
    public bool ObjectMustFaceAvatar;
    public MapEvent onClick = new();
    public MapEvent onPointerEnter = new();
    public MapEvent onPointerExit = new();
    /// <summary>
    /// Negative means not read yet; the first tap that needs the avatar fills it from the
    /// navigator's agent, or with 0 when there is none.
    /// </summary>
    public float avatarAgentRadius = -1f;
    /// <summary>
    /// Set by ComputeActivationDistance before each walk and read by NavigationUpdate as the
    /// distance where braking begins.
    /// </summary>
    public float currentActivationDistance;
    public Routine? makeObjectFacePlayerRoutine;
    public bool clickHandled;
    /// <summary>
    /// Created on the first walk and kept, so each later walk passes the same delegate instance.
    /// </summary>
    private DefaultDelegate? stoppedListener;

    protected override void OnCopied(IReferenceMap map)
    {
        // The copy gets events of its own. The routine and the cached delegate are dropped because
        // both belong to the source object; a kept delegate would report the copy's walks to the
        // source.
        onClick = onClick.CopyFor(map);
        onPointerEnter = onPointerEnter.CopyFor(map);
        onPointerExit = onPointerExit.CopyFor(map);
        (makeObjectFacePlayerRoutine, stoppedListener) = (null, null);
    }

    private bool HasClick => onClick.ListenerCount > 0;

    public bool CanClick() => HasClick && Enabled;

    private Vector3 TargetPoint => applyNavigationOffset ? Transform.Position + navigationOffset : Transform.Position;

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!HasClick || !Enabled || Game.Paused)
            return;
        if (clickActivationType == ActivationType.UserClick)
        {
            onClick.Invoke();
            return;
        }
        if (AvatarNavigator.Instance is not { } navigator)
        {
            Log.Warning(NO_NAVIGATOR);
            return;
        }
        clickHandled = false;
        if (avatarAgentRadius < 0f)
            avatarAgentRadius = navigator.agent?.Radius ?? 0f;
        var target = TargetPoint;
        // The destination lies one unit from the target on the figure's side: target (10, 0, 0)
        // and figure (16, 0, 0) give (11, 0, 0). An explicit offset is used as it stands, and a
        // figure on the spot has no direction to normalize.
        var d = Horizontal(navigator.Transform.Position - target);
        var destination = applyNavigationOffset || d.LengthSquared() < 1e-8f ? target : target + Vector3.Normalize(d);
        if (d.Length() <= avatarActivationRadius)
        {
            // Within reach of a walking figure the tap is dropped: the walk already under way decides.
            if (navigator.locomotion is not { IsMoving: true })
                StartRoutine(ClickWhenFacing());
            return;
        }
        // Must come before NavigateTo, because the walk's updates compare against this distance.
        ComputeActivationDistance(navigator);
        if (navigator.NavigateTo(destination, this, -1f, stoppedListener ??= AvatarStopped, true))
        {
            if (Game.IsDebugBuild)
                Log.Info("Navigating to " + Name + " at " + Transform.Position + ", dist: " + d.Length() + "..");
        }
        else
            Log.Warning("Cannot navigate to " + Name + " at " + Transform.Position);
    }

    public virtual void OnPointerEnter(PointerEventData data) => onPointerEnter.Invoke();

    public virtual void OnPointerExit(PointerEventData data) => onPointerExit.Invoke();

    public void ComputeActivationDistance(AvatarNavigator avatarNav)
    {
        // Agent radius 0.5 and a capsule obstacle of radius 1.5 give 0.5 + 0.3 + 1.5 = 2.3, which
        // beats the default reach of 2. An obstacle that carves or has another shape is passed
        // over, and a NavAgent on the object is looked for instead.
        var distance = avatarAgentRadius + 0.3f;
        var obstacle = SceneObject.GetComponentInChildren<NavMeshObstacle>(true);
        if (obstacle != null && !obstacle.Carving && obstacle.Shape == NavMeshObstacleShape.Capsule)
            distance += obstacle.Radius;
        else if (SceneObject.GetComponentInChildren<NavAgent>(true) is { } agent)
            distance += agent.Radius;
        currentActivationDistance = MathF.Max(avatarActivationRadius, MathF.Max(0.5f, distance));
    }

    /// <summary>Slows the figure as it comes near and stops it within reach; run on each fixed step of the walk here.</summary>
    public void NavigationUpdate(AvatarNavigator avatarNav, NavAgent avatarAgent)
    {
        var p = Horizontal(avatarNav.Transform.Position - TargetPoint).Length();
        if (p > currentActivationDistance)
            return;
        // Each call keeps 85% of the speed. If nothing speeds it up in between, a figure at 4
        // units per second drops below the limit (the root of 3, about 1.73) on the sixth call;
        // inside half the distance it stops regardless.
        avatarAgent.Velocity *= 0.85f;
        if (avatarAgent.Velocity.LengthSquared() < 3f || p < currentActivationDistance * 0.5f)
            avatarNav.StopNavigating();
    }

    public void PerformClick(AvatarNavigator? avatarNav)
    {
        if (clickHandled || avatarNav == null || !HasClick || !Enabled)
            return;
        // A walk that ended farther away than the activation radius, for instance because it was
        // broken off, does not count as a visit.
        var p = Horizontal(avatarNav.Transform.Position - TargetPoint);
        if (p.LengthSquared() > avatarActivationRadius * avatarActivationRadius)
            return;
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(ClickWhenFacing());
        else
            onClick.Invoke();
    }

    public void AvatarStopped()
    {
        // The navigator holds this callback during the walk, and the object may be destroyed
        // before it ends.
        if (!IsDestroyed)
            PerformClick(AvatarNavigator.Instance);
    }

    public void FaceAvatar()
    {
        // Ends the earlier turn first, so two routines never rotate the object at once.
        StopRoutine(makeObjectFacePlayerRoutine);
        makeObjectFacePlayerRoutine = StartRoutine(MakeObjectFacePlayer());
    }

    private void Click()
    {
        // Checked again because frames pass while the figure turns, and the listeners or the
        // enabled state may have changed.
        if (HasClick && Enabled)
            onClick.Invoke();
    }

    private static bool Facing(Quaternion current, Vector3 along, out Quaternion wanted)
    {
        // Without a usable direction the wanted rotation is the current one, so the difference is
        // 0 and it counts as facing. Only yaw is compared: 40 against 48 degrees faces, 40 against
        // 52 does not.
        wanted = along.LengthSquared() > 1e-8f ? Transform.LookRotation(Vector3.Normalize(along), Vector3.UnitY) : current;
        return MathF.Abs(MapMath.DeltaAngle(Transform.ToEuler(current).Y, Transform.ToEuler(wanted).Y)) < FACING_DEGREES;
    }

    public IEnumerator ClickWhenFacing()
    {
        clickHandled = true;
        if (ObjectMustFaceAvatar)
            FaceAvatar();
        if (!avatarMustFaceObject)
        {
            Click();
            yield break;
        }
        while (true)
        {
            // If the player walks off during the turn, the click is given up without firing.
            if (AvatarNavigator.Instance is not { } avatar || avatar.locomotion is { IsMoving: true })
                yield break;
            var figure = avatar.Transform;
            if (Facing(figure.Rotation, Horizontal(Transform.Position - figure.Position), out var wanted))
            {
                Click();
                yield break;
            }
            // The step is a share of the remaining angle: 16% at a frame time of 0.016 s, and all
            // of it from 0.1 s up.
            figure.Rotation = Quaternion.Slerp(figure.Rotation, wanted, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            yield return null;
        }
    }

    public IEnumerator MakeObjectFacePlayer()
    {
        while (true)
        {
            try
            {
                if (AvatarNavigator.Instance is not { } avatar || avatar.locomotion is { IsMoving: true })
                    yield break;
                if (Facing(Transform.Rotation, Horizontal(avatar.Transform.Position - Transform.Position), out var wanted))
                    yield break;
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.DeltaTime * 8f, 0f, 1f));
            }
            catch (Exception e)
            {
                Log.Error("Turning " + Name + " to the avatar failed: " + e);
                yield break;
            }
            // Stands outside the try because C# forbids yield return in a try block that has a
            // catch clause.
            yield return null;
        }
    }
}
