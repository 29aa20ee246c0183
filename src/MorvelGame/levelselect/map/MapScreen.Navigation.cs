/*
 * Moves the avatar over the map and runs what goes with it: taps, pawn selection, zoom, scrolling,
 * footstep dust and the giant's effect on decorations. A tap passes through TapAt and
 * GetPathBetween to MovePlayerAlong; selecting a level reaches the same walk through SelectPawn
 * and MovePlayerTo, then zooms. The routines share EnableInputs, avatarIsMoving and
 * isEscapePressed: a walk turns inputs off and sets avatarIsMoving, which refuses further walks by
 * tap and lets an escape be recorded. GiantMode, set by the avatar scale callbacks, changes path,
 * speed, dust and the physics of heavy decorations.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

public sealed partial class MapScreen
{
    public const float WALK_SPEED = 10f;
    public const float GIANT_WALK_SPEED = 7.5f;
    /// <summary>
    /// A squared horizontal distance; the reach itself is about 2.88 world units.
    /// </summary>
    public const float GIANT_WEAKEN_DISTANCE_SQR = 8.31875f;
    public const float GIANT_BREAK_FORCE = 2.5f;
    public const float ZOOM_SECONDS = 0.75f;
    public const float SCROLL_TIME_OUT = 10f;
    public const float CLICK_RAY_LENGTH = 100f;
    public const string PLAYER_LAYER = "Player";
    public const string DECORATOR_LAYER = "Map Decorators";

    public Func<SceneObject>? footstepParticleObjectTemplate;
    public Transform? leftFoot;
    public Transform? rightFoot;
    public SceneObject? leftFootParticles;
    public SceneObject? rightFootParticles;
    public bool avatarIsMoving;
    public bool isEscapePressed;
    private bool _giantMode;
    public ParticleSystem? clickEffectEmitter;
    public Color walkableEffectColor = new(0f, 1f, 0f, 1f);
    public Color nonWalkableEffectColor = new(1f, 0f, 0f, 1f);

    /// <summary>Whether the last tap on the paper could be walked to (the tap mark's colour).</summary>
    public bool LastTapWalkable { get; private set; }

    public void HandleScrollClicked(MouseClickedEvent e)
    {
        var camera = e.Camera ?? scrollCamera ?? Camera.Main;
        if (camera == null || scroll?.Collider is not { } collider)
            return;
        var ray = camera.ScreenPointToRay(e.position);
        // Only the scroll's own collider is tested, so objects standing in front of the paper do
        // not stop the ray.
        if (!collider.Raycast(ray, out var hit, CLICK_RAY_LENGTH))
        {
            Log.Error("Unable to determine click point (" + e.position + ") on a grid plane.");
            return;
        }
        TapAt(hit.Point);
    }

    /// <summary>A tap on the paper at a world point: walk there when the path finder reaches it.</summary>
    public void TapAt(Vector3 worldPoint)
    {
        if (grid == null || playerPawn == null)
            return;
        var target = grid.GetCoordinatesOnWorldPosition(worldPoint);
        if (!target.IsValid)
            return;
        playerPawn.SceneObject.GetComponent<MapAvatar>()?.PlayerMoved();
        if (playerPawn.SceneObject.GetComponent<AvatarMovementMonitor>() is { } monitor)
            monitor.faceTargetWhenIdling = false;
        // During a walk a tap still notifies the avatar above, but starts no second walk, shows no
        // mark and leaves LastTapWalkable unchanged.
        if (avatarIsMoving)
            return;
        if (levelCreator?.LastLevel is { } newest)
            StartRoutine(FadeOutNonFootstepPaths(newest, 1f, true));
        var path = GetPathBetween(CoordinateReader.GetCoordinates(playerPawn), target, GiantMode);
        // A path without length counts as not walkable. Its object is then destroyed here, because
        // no walk will run to clean it up.
        LastTapWalkable = path != null && path.Curve.Length > 0f;
        if (LastTapWalkable)
            StartRoutine(MovePlayerAlong(path!));
        else
            path?.SceneObject.Destroy();
        if (clickEffectEmitter != null)
        {
            // The mark is placed on the target cell's grid position, not on the exact point that
            // was tapped.
            clickEffectEmitter.Emit(new EmitParams
            {
                Position = grid.GetWorldPositionOnCoordinates(target),
                Velocity = Vector3.Zero,
                StartColor = LastTapWalkable ? walkableEffectColor : nonWalkableEffectColor,
            }, 1);
        }
    }

    /// <summary>
    /// Adds a footstep path to the newest batch and leaves it to the caller, who must walk it,
    /// which destroys it, or destroy it. A straight line skips FindPathPoints and so needs no
    /// connected route; otherwise null means that no route was found.
    /// </summary>
    public MapPath? GetPathBetween(Grid.Coordinate a, Grid.Coordinate b, bool useStraightLine)
    {
        if (levelCreator?.LastLevel is not { } batch)
            return null;
        if (useStraightLine)
            return batch.AddFootstepPath(a, b);
        return batch.FindPathPoints(a, b) is { Count: > 0 } points ? batch.AddFootstepPath(points) : null;
    }

    public IEnumerator MovePlayerTo(Grid.Coordinate target, bool useStraightLine)
    {
        // A path of zero length is accepted here, unlike in TapAt; the walk then only puts the
        // avatar in the final cell. Without a path the routine simply ends.
        if (playerPawn != null && GetPathBetween(CoordinateReader.GetCoordinates(playerPawn), target, useStraightLine) is { } path)
            yield return StartRoutine(MovePlayerAlong(path));
    }

    /// <summary>The seconds a walk along a curve of this length takes.</summary>
    public static float WalkDuration(float length, bool giant) => length / (giant ? GIANT_WALK_SPEED : WALK_SPEED);

    public IEnumerator MovePlayerAlong(MapPath path)
    {
        // Remembered so that the walk turns inputs back on only if it found them on; inside
        // SelectLevelPawn they stay off for the zoom that follows.
        var inputsWereEnabled = EnableInputs;
        EnableInputs = false;
        avatarIsMoving = true;
        var curve = path.Curve;
        // A curve 15 units long takes 1.5 seconds at normal speed and 2 seconds for the giant.
        var duration = WalkDuration(curve.Length, GiantMode);
        var time = Host.Time;
        var end = time.FixedTime + duration;
        var positioner = playerPawn?.SceneObject.GetComponent<GridPositioner>();
        // Disabled while the curve sets the avatar's position, so that the two do not both place
        // it.
        if (positioner != null)
            positioner.Enabled = false;
        // A pending save could fall in the middle of the walk; SaveLevels below runs once the
        // avatar has its final cell.
        StopDelayedSaveLevels();
        CameraShake? shake = null;
        List<MapPawn>? decorators = null;
        if (GiantMode)
        {
            ShowDust(true);
            shake = Camera.Main?.GetComponent<CameraShake>();
            shake?.Shake(0f, true);
            decorators = levelCreator?.AllDecoratorPawns;
        }
        else
            ShowDust(false);
        IgnoreTerrainCollisions(false);
        // The duration test skips the loop for a path without length and keeps the division below
        // from dividing by zero.
        while (time.FixedTime <= end && duration > 0f)
        {
            // Progress from 0 to 1: half a second into a two-second walk, 1.5 seconds remain, so t
            // is 1 - 1.5 / 2 = 0.25.
            var t = 1f - (end - time.FixedTime) / duration;
            if (playerPawn != null)
                playerPawn.Position = curve.PointAt(t);
            FollowFeet();
            if (shake != null)
            {
                // The shake builds up over the first fifth of the walk, is held until 70 percent,
                // and then gets no more time.
                if (t < 0.2f)
                    shake.ShakeTimer += 0.05f;
                else if (t < 0.7f)
                    shake.ShakeTimer = 1f;
            }
            if (decorators != null && playerPawn != null)
                WeakenDecoratorsNear(decorators, playerPawn.Position);
            yield return WaitForFixedUpdate.Instance;
        }
        IgnoreTerrainCollisions(true);
        ShowDust(false);
        if (positioner != null && path.PathCoordinates.Count > 0)
        {
            positioner.Enabled = true;
            // The loop's last step can fall short of the curve's end, so the avatar is set exactly
            // on the path's last cell before the save.
            positioner.SetPosition(path.PathCoordinates[^1]);
        }
        else if (positioner != null)
            positioner.Enabled = true;
        SaveLevels();
        if (inputsWereEnabled)
            EnableInputs = true;
        avatarIsMoving = false;
        path.SceneObject.Destroy();
    }

    /// <summary>Loosens, once, the joints of the decorations the giant passes within reach of.</summary>
    public static void WeakenDecoratorsNear(IEnumerable<MapPawn> decorators, Vector3 avatarPosition)
    {
        foreach (var pawn in decorators)
        {
            // Hidden or inactive pawns are skipped without being marked, so they are tested again
            // on the next step.
            if (pawn.Weakened || !pawn.IsAlive() || !pawn.SceneObject.ActiveInHierarchy || pawn.GetComponentInChildren<MeshRenderer>() is not { Enabled: true })
                continue;
            // Height is left out: an offset of (2, 5, 2) has a squared length of 8, which is under
            // the limit, so the decoration is within reach.
            var d = (pawn.Transform.Position - avatarPosition) with { Y = 0f };
            if (d.LengthSquared() >= GIANT_WEAKEN_DISTANCE_SQR)
                continue;
            if (pawn.GetComponentInChildren<Rigidbody>(true) is { } body && body.GetComponent<Joint>() is { } joint)
                joint.BreakForce = GIANT_BREAK_FORCE;
            // Marked even when no joint was found, so the search through its children is not
            // repeated on later steps.
            pawn.Weakened = true;
        }
    }

    private void ShowDust(bool show)
    {
        foreach (var dust in new[] { leftFootParticles, rightFootParticles })
        {
            if (dust == null)
                continue;
            dust.SetActive(show);
            if (show)
                dust.GetComponent<ParticleSystem>()?.Play();
            else
                dust.GetComponent<ParticleSystem>()?.Stop();
        }
    }

    private void FollowFeet()
    {
        // The dust objects hang under a group of their own and not under the feet, so their
        // positions are copied at each step.
        if (leftFootParticles != null && leftFoot != null)
            leftFootParticles.Transform.Position = leftFoot.Position;
        if (rightFootParticles != null && rightFoot != null)
            rightFootParticles.Transform.Position = rightFoot.Position;
    }

    public IEnumerator SelectPawn(MapPawn pawn, Action<MapPawn>? targetReachedHandler)
    {
        var eyes = playerPawn?.SceneObject.GetComponent<EyeFollower>();
        if (eyes != null)
            eyes.lookAt = pawn.Transform;
        var stand = pawn.PlayersPosition;
        if (playerPawn?.SceneObject.GetComponent<GridPositioner>() is { } positioner)
        {
            var current = positioner.GetPosition();
            var wasEnabled = positioner.Enabled;
            // The save is requested while the positioner holds the destination, so progress
            // records the avatar at the pawn before it has walked there. The old cell is put back
            // before the walk, whose path starts from the avatar's current coordinates.
            positioner.Enabled = false;
            positioner.SetPosition(stand);
            SaveLevels();
            positioner.SetPosition(current);
            positioner.Enabled = wasEnabled;
        }
        yield return StartRoutine(MovePlayerTo(stand, GiantMode));
        if (eyes != null)
            eyes.lookAt = pawn.Transform;
        if (playerPawn?.SceneObject.GetComponent<AvatarMovementMonitor>() is { } monitor)
            monitor.faceTargetWhenIdling = true;
        // Called after the walk routine ends, which is also the case when no path was found.
        targetReachedHandler?.Invoke(pawn);
    }

    public IEnumerator SelectLevelPawn(MapPawn pawn, MapLevelBatch batch, Action<MapPawn>? targetReachedHandler)
    {
        // Inputs stay off when the selection succeeds; only the escape branch below turns them on
        // again.
        EnableInputs = false;
        var newest = levelCreator?.LastLevel ?? batch;
        if (newest.levels != null)
            StartRoutine(newest.levels.FadeOutExcept([pawn], 1f, false));
        StartRoutine(FadeOutNonFootstepPaths(newest, 1f, true));
        // An escape pressed during an earlier walk also sets this flag, and without the reset it
        // would cancel this selection.
        isEscapePressed = false;
        // No handler is passed, so the pawn is reported once, after the zoom, and not already on
        // arrival.
        yield return StartRoutine(SelectPawn(pawn, null));
        if (!isEscapePressed)
            yield return StartRoutine(ZoomToTarget(pawn));
        if (isEscapePressed)
        {
            // Undoes the selection: the zoom returns to 1 and is hidden, the level pawns faded out
            // above come back without delay, and inputs are allowed again.
            if (zoom != null)
            {
                zoom.Zoom = 1f;
                zoom.SceneObject.SetActive(false);
            }
            if (newest.levels != null)
                StartRoutine(newest.levels.FadeInAll(0f));
            SetLevelPawnsActive(newest, true);
            EnableInputs = true;
            yield break;
        }
        targetReachedHandler?.Invoke(pawn);
    }

    /// <summary>
    /// An escape counts only while the avatar walks, and false tells the caller it was not used.
    /// The walk is not cut short; SelectLevelPawn reads the flag when it ends.
    /// </summary>
    public bool OnEscPressed()
    {
        if (!avatarIsMoving)
            return false;
        isEscapePressed = true;
        return true;
    }

    public IEnumerator ZoomToTarget(MapPawn targetPawn)
    {
        if (zoom == null)
            yield break;
        Log.Info("Zooming to " + targetPawn.SceneObject.Name + " at frame " + Host.Time.FrameCount);
        zoom.SceneObject.SetActive(true);
        if (zoom.Wrapper is { } wrapper)
        {
            wrapper.SceneObject.SetActive(true);
            var camera = scrollCamera ?? Camera.Main;
            var centre = targetPawn.PawnBounds?.WorldBounds.Center ?? targetPawn.Transform.Position;
            if (camera != null)
            {
                var origin = camera.Transform.Position;
                var direction = centre - origin;
                var normal = wrapper.Forward;
                var denominator = Vector3.Dot(direction, normal);
                // Moves the wrapper within its own plane to the point where the line from the
                // camera to the pawn crosses it. With the camera at the origin, the plane at z = 4
                // and the pawn at (3, 0, 12), the distance is 4 / 12, and the wrapper goes to (1,
                // 0, 4). A line nearly parallel to the plane has no usable crossing, so the
                // wrapper then stays put.
                if (MathF.Abs(denominator) > 1e-6f)
                {
                    var distance = Vector3.Dot(wrapper.Position - origin, normal) / denominator;
                    wrapper.Position = origin + direction * distance;
                }
            }
        }
        var tween = TweenEngine.Current.To(() => zoom.Zoom, v => zoom.Zoom = v, 0f, ZOOM_SECONDS, zoom);
        tween.SetEase(Ease.Linear);
        // Holds the routine until the tween ends, so SelectLevelPawn reports the pawn only after
        // the zoom.
        while (tween.IsActive)
            yield return null;
    }

    public IEnumerator ScrollTo(int column, bool animate)
    {
        var inputs = EnableInputs;
        EnableInputs = false;
        if (scroll != null && grid != null)
        {
            scroll.animateRolling = animate;
            // Aims half a cell past the column's start: with cells 2 units wide, column 4 gives
            // 4.5 * 2 = 9.
            scroll.TargetDistance = (column + 0.5f) * grid.cellSize.X;
            var timeOut = Host.Time.TimeSinceStart + SCROLL_TIME_OUT;
            while (true)
            {
                // Ends a scroll that does not reach its target, which would otherwise keep inputs
                // off and the caller waiting.
                if (Host.Time.TimeSinceStart > timeOut)
                {
                    Log.Error("MapScreen.ScrollTo timed out!");
                    break;
                }
                // Runs before the arrival test, so the decorations are also updated for the final
                // position.
                FadeDecoratorsAtRollEdge();
                if (MathF.Abs(scroll.CurrentDistance - scroll.TargetDistance) <= 0.0001f)
                    break;
                yield return null;
            }
        }
        // Set after the scroll, whether it arrived or timed out.
        if (grid != null)
            grid.columns = column;
        EnableInputs = inputs;
    }

    /// <summary>Decorations fade in over the last world unit before the bar and stay hidden beyond it.</summary>
    private void FadeDecoratorsAtRollEdge()
    {
        if (scroll == null || levelCreator == null)
            return;
        var bar = scroll.BarBounds;
        // The bar's left edge: a centre at 10 with an extent of 0.5 gives 9.5, and a decoration at
        // 9.5 or further right gets alpha 0.
        var edge = bar.Center.X - bar.Extents.X;
        foreach (var pawn in levelCreator.AllDecoratorPawns)
            pawn.Alpha = Math.Clamp((edge - pawn.Transform.Position.X) / SCROLL_FADE_OUT_DISTANCE_FOR_PAWNS, 0f, 1f);
    }

    public IEnumerator ScrollTo(MapLevelBatch? batch, bool animate)
    {
        if (batch != null)
            yield return StartRoutine(ScrollTo(batch.lastColumn, animate));
    }

    public IEnumerator FadeOutNonFootstepPaths(MapLevelBatch batch, float duration, bool destroyAfter)
    {
        if (batch.pathCreator is not { } paths)
            yield break;
        // Footstep paths are left out because the tap or walk that uses them destroys them. The
        // list is a snapshot, so paths added during the fade are not touched.
        var others = paths.Paths.Where(p => p is not FootstepPath).ToList();
        yield return StartRoutine(paths.FadeOutOnly(others, duration, destroyAfter));
    }

    /// <summary>Decorations always meet the avatar; they meet each other only while the avatar walks.</summary>
    public static void IgnoreTerrainCollisions(bool ignore)
    {
        var player = Layers.NameToLayer(PLAYER_LAYER);
        var decorators = Layers.NameToLayer(DECORATOR_LAYER);
        // A negative number means the layer name is unknown; the collision settings then stay as
        // they are.
        if (player < 0 || decorators < 0)
            return;
        Physics.IgnoreLayerCollision(player, decorators, false);
        Physics.IgnoreLayerCollision(decorators, decorators, ignore);
    }

    public void InitializeFootstepEffects()
    {
        // Without a tagged player the feet and dust stay unset, and ShowDust and FollowFeet pass
        // over them.
        if (SceneObject.FindWithTag(BreakableMapPawn.PLAYER_TAG) is not { } player)
            return;
        leftFoot = player.Transform.FindDeep(BaseAvatar.LEFT_FOOT);
        rightFoot = player.Transform.FindDeep(BaseAvatar.RIGHT_FOOT);
        leftFootParticles = Dust(leftFoot, "Left Foot Particles");
        rightFootParticles = Dust(rightFoot, "Right Foot Particles");
        if (leftFootParticles != null && rightFootParticles != null)
        {
            var group = new SceneObject("Footstep Particles");
            leftFootParticles.SetParent(group, keepWorld: true);
            rightFootParticles.SetParent(group, keepWorld: true);
        }
    }

    private SceneObject? Dust(Transform? foot, string name)
    {
        if (foot == null || footstepParticleObjectTemplate?.Invoke() is not { } dust)
            return null;
        dust.Name = name;
        dust.Transform.Position = foot.Position;
        dust.Transform.Rotation = Quaternion.Identity;
        dust.SetActive(false);
        return dust;
    }

    public bool GiantMode
    {
        get => _giantMode;
        set
        {
            // Only a change of mode reaches the audio and the decorations, so decorations added
            // while it stays the same need a call to UpdateDecoratorColliders of their own.
            if (value == _giantMode)
                return;
            _giantMode = value;
            AvatarAnimationAudio.GiantMode = value;
            UpdateDecoratorColliders();
        }
    }

    /// <summary>Only the giant can push heavy decorations.</summary>
    public void UpdateDecoratorColliders()
    {
        foreach (var pawn in levelCreator?.AllDecoratorPawns ?? [])
        {
            // A kinematic body is not pushed by collisions, so heavy decorations stand firm until
            // the giant comes; lighter ones keep their setting.
            if (pawn.ShouldSave && pawn.GetComponentInChildren<Rigidbody>(true) is { } body && body.Mass > MASS_LIMIT_OF_HEAVY_DECORATOR)
                body.IsKinematic = !GiantMode;
        }
    }

    public override bool OnAvatarScale(ref Vector3 scaleMul, AvatarBodyPart bodyPart)
    {
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo("OnAvatarScale: " + scaleMul + ", body part: " + bodyPart);
        // Only the whole avatar enlarged on all three axes makes a giant: (2, 2, 2) does, (2, 2,
        // 1) does not, and scaling a single body part ends the mode.
        GiantMode = bodyPart == AvatarBodyPart.Avatar && scaleMul.X > 1f && scaleMul.Y > 1f && scaleMul.Z > 1f;
        if (revertAvatarScaleButton != null)
        {
            revertAvatarScaleButton.GetComponent<RevertAvatarScale>()?.SelectScalerSprite(bodyPart, scaleMul);
            revertAvatarScaleButton.SetActive(true);
        }
        return true;
    }

    public override void OnAvatarScaleFinished()
    {
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo("OnAvatarScaleFinished");
        // Set through the property, so heavy decorations become immovable again.
        GiantMode = false;
        revertAvatarScaleButton?.SetActive(false);
    }
}
