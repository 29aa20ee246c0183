/*
 * Enlarges or shrinks an avatar, or only its head, for a set number of minutes and then restores
 * the scale it had. A start call fills or keeps the record, finds the active avatar and runs a
 * routine that saves the record, asks the game module, scales, waits and ends the effect. The
 * routine only sets up a ScalerTransition; OnFrame advances it. After a single-mode scene load the
 * target is looked up again and scaled directly, while the routine's wait carries on. The target's
 * scale has to be read into initialScale before it is multiplied, because the reset relies on it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>One animated change of the target's scale, smooth at both ends.</summary>
public record struct ScalerTransition(bool active, float timer, float duration, Vector3 startScale, Vector3 endScale, DefaultDelegate? onFinishAction)
{
    public static ScalerTransition Start(Vector3 from, Vector3 to, float duration, DefaultDelegate? onFinish) => new(true, 0f, duration, from, to, onFinish);

    /// <summary>Ends the transition at its end scale; the action runs only when asked for.</summary>
    public void Finish(Transform? target, bool callOnFinishAction)
    {
        // Makes a second call harmless: the scale is not written again and the action cannot run
        // twice.
        if (!active)
            return;
        // Cleared before the action runs, so a Finish reached again from inside the action returns
        // at once.
        active = false;
        target?.LocalScale = endScale;
        if (callOnFinishAction)
            onFinishAction?.Invoke();
    }

    /// <summary>
    /// Eases with t²(3 − 2t): 0.375 s into a 1.5 s transition t is 0.25 and the scale has covered
    /// about 0.16 of the way; at half time it has covered exactly half.
    /// </summary>
    public void Step(Transform target, float deltaTime)
    {
        timer += deltaTime;
        // A zero or negative duration counts as complete, which avoids the division and ends on
        // the first step.
        var t = duration > 0f ? timer / duration : 1f;
        if (t >= 1f)
        {
            Finish(target, true);
            return;
        }
        target.LocalScale = Vector3.Lerp(startScale, endScale, t * t * (3f - 2f * t));
    }
}

/// <summary>
/// Makes the player's avatar (or its head) giant or tiny for some minutes of play. It lives on the persistent object,
/// so it follows the avatar across scene loads; the record it saves as progress value 17 lets a restarted game
/// bring back the minutes left. The scene module may change or refuse the scale; removal always puts the size back.
/// </summary>
public sealed class TimedAvatarScaler : Component
{
    public const string HEAD = "Head";
    /// <summary>No player was recorded: the effect never started, and the next load removes it.</summary>
    public const long NO_PLAYER = long.MinValue;

    public float transitionDuration = 1.5f;
    private ProtoTimedAvatarScaler? _protoData;
    public SceneObject? avatar;
    public Transform? targetTransform;
    /// <summary>
    /// The target's local scale without the multiplier: the base for scaling and the value
    /// OnRemoved writes back.
    /// </summary>
    public Vector3 initialScale = Vector3.One;
    /// <summary>
    /// When false, both the change and the return to the old size happen in one step.
    /// </summary>
    private bool doTransitions = true;
    public long playerId = NO_PLAYER;
    public int scaleStartedOnFrame = -1;
    /// <summary>
    /// The module last asked about the scale, kept so that OnRemoved can tell it the effect is
    /// over.
    /// </summary>
    public IAvatarScaler? lastGameModule;
    /// <summary>
    /// A mutable struct: Step and Finish must be called on this field, since a local copy would
    /// take the changes and lose them.
    /// </summary>
    public ScalerTransition transition;

    private Routine? routine;
    private SceneDirector? listenedScenes;

    public ProtoTimedAvatarScaler? ProtoData
    {
        get => _protoData;
        set => _protoData = value;
    }

    public bool DoTransitions
    {
        get => doTransitions;
        set => doTransitions = value;
    }

    private AvatarBodyPart BodyPart => (AvatarBodyPart)(_protoData?.avatarBodyPart ?? 0);

    private Vector3 Multiplier => _protoData?.targetScaleMul is { } mul ? ProtoConversion.ProtoToVec3(mul) : Vector3.One;

    protected override void OnCreated()
    {
        // The director is remembered so that OnRemoved unsubscribes from the same one.
        listenedScenes = Host.Scenes;
        listenedScenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnStarted() => _protoData ??= new ProtoTimedAvatarScaler();

    public void StartScaler(Vector3 targetScaleMul, float durationInMinutes, AvatarBodyPart targetBodyPart, float transitionDuration, bool skipScaleUpTransition)
    {
        _protoData ??= new ProtoTimedAvatarScaler();
        _protoData.targetScaleMul = ProtoConversion.Vec3ToProto(targetScaleMul);
        _protoData.durationInMinutes = durationInMinutes;
        _protoData.avatarBodyPart = (byte)targetBodyPart;
        this.transitionDuration = transitionDuration;
        Begin(skipScaleUpTransition);
    }

    /// <summary>Starts the record set through <see cref="ProtoData"/> (a restored one has only the minutes left).</summary>
    public void StartScaler(bool skipScaleUpTransition)
    {
        _protoData ??= new ProtoTimedAvatarScaler();
        Begin(skipScaleUpTransition);
    }

    /// <summary>
    /// Without an active avatar nothing starts. Success guarantees a non-null targetTransform,
    /// which the routine relies on.
    /// </summary>
    private void Begin(bool skipScaleUpTransition)
    {
        if (!FindAvatar(true))
            return;
        scaleStartedOnFrame = Time.FrameCount;
        // Ends an earlier wait, so only one countdown can finish the effect.
        StopRoutine(routine);
        routine = StartRoutine(ScaleToSizeAndBack(0f, skipScaleUpTransition));
    }

    /// <summary>Takes a new avatar (the adventure map's, once its scenes are in) and shows the running scale on it.</summary>
    public void SetAvatar(SceneObject newAvatar)
    {
        avatar = newAvatar;
        FindTargetTransform();
        RefreshAvatarScale();
    }

    /// <summary>Ends a running transition at once (the inventory does while it is open).</summary>
    public void CancelTransitions(bool callOnFinishAction) => transition.Finish(targetTransform, callOnFinishAction);

    private bool FindAvatar(bool complain)
    {
        if (PlayerAvatar.FindActivePlayerAvatar() is { } found)
        {
            avatar = found.SceneObject;
            FindTargetTransform();
            return true;
        }
        if (complain)
            Log.Error("Avatar with tag 'Player' could not be found!");
        targetTransform = null;
        return false;
    }

    private void FindTargetTransform()
    {
        // Cleared first because the fallback below uses ??=; otherwise the previous avatar's
        // transform would stay the target.
        targetTransform = null;
        if (avatar == null)
        {
            Log.Error("Transform target not found");
            return;
        }
        if (BodyPart == AvatarBodyPart.Head)
        {
            targetTransform = avatar.Transform.FindTransformInChildren(HEAD);
            if (targetTransform == null)
                Log.Error("Body transform '" + BodyPart + "' was not found!");
        }
        // A missing head falls back to scaling the whole avatar.
        targetTransform ??= avatar.Transform;
        initialScale = targetTransform.LocalScale;
    }

    private Transform? LiveTarget => targetTransform != null && !targetTransform.SceneObject.IsDestroyed ? targetTransform : null;

    private static float TotalPlayTime => PlayerHandler.CurrentPlayer?.analysisData?.TotalGameTimeSeconds ?? 0f;

    private IEnumerator ScaleToSizeAndBack(float delay, bool skipScaleUpTransition)
    {
        if (!avatar.IsAlive())
            yield break;
        playerId = PlayerHandler.CurrentPlayer?.playerID ?? NO_PLAYER;
        if (delay > 0f)
            yield return new WaitForSeconds(delay);

        var record = _protoData!;
        record.startTimeStamp = TotalPlayTime + (float)(ModuleTime.instance?.elapsedModuleTime.TotalSeconds ?? 0);
        PlayerHandler.CurrentPlayer?.progress?.SetSetting(ProgressID.avatarScalerData, record, DataChangeImportance.Normal);

        // A copy the module may alter by reference; the saved record keeps its own value.
        var multiplier = Multiplier;
        var module = GameModule.FindModule();
        lastGameModule = module;
        var applied = module?.OnAvatarScale(ref multiplier, BodyPart) ?? true;
        var target = targetTransform!;
        // With a base of 0.5 and a multiplier of 2 the target grows to 1, and 0.5 is what it
        // returns to.
        initialScale = target.LocalScale;
        if (applied)
        {
            var end = initialScale * multiplier;
            if (!doTransitions || skipScaleUpTransition)
                target.LocalScale = end;
            else
                transition = ScalerTransition.Start(initialScale, end, transitionDuration, null);
        }

        // Runs its full length even when the module refused the scale; 2.5 minutes wait 150
        // seconds.
        yield return new WaitForSeconds(record.durationInMinutes * 60f);

        if (!avatar.IsAlive())
        {
            Destroy();
            yield break;
        }
        if (!applied)
            Destroy();
        else if (doTransitions && targetTransform is { } current)
            transition = ScalerTransition.Start(current.LocalScale, initialScale, transitionDuration, () => Destroy());
        else
        {
            targetTransform?.LocalScale = initialScale;
            Destroy();
        }
        // Still runs after Destroy, as no yield comes between; with a closing transition the
        // record goes when that starts, not when it ends.
        PlayerHandler.CurrentPlayer?.progress?.RemoveSetting(ProgressID.avatarScalerData, DataChangeImportance.Normal);
    }

    protected override void OnFrame()
    {
        if (!transition.active)
            return;
        if (LiveTarget is not { } target)
        {
            Log.Warning("Target to scale not found. We're probably changing the scene, that might destroy the avatar before this script is stopped.");
            return;
        }
        transition.Step(target, Time.DeltaTime);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single)
            return;
        // A load in the frame the effect began is skipped, so the multiplier is not applied a
        // second time.
        if (Time.FrameCount == scaleStartedOnFrame)
        {
            if (Game.IsDebugBuild)
                Log.Info("Avatar already scaled on this frame!");
            return;
        }
        // Forgotten without a call, so the previous module gets no OnAvatarScaleFinished.
        lastGameModule = null;
        var player = PlayerHandler.CurrentPlayer;
        if (player != null && player.playerID == playerId)
        {
            // Must come before FindAvatar, which replaces the target this transition belongs to.
            transition.Finish(LiveTarget, false);
            if (FindAvatar(false))
                RefreshAvatarScale();
            else
                Log.Warning("Avatar could not be found after changing scene, still running...");
            return;
        }
        if (player != null)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Player ID change detected: {playerId} vs {player.playerID}, removing avatar scaler.."));
        Destroy();
    }

    private void RefreshAvatarScale()
    {
        if (targetTransform == null || _protoData == null)
            return;
        initialScale = targetTransform.LocalScale;
        var module = GameModule.FindModule();
        lastGameModule = module;
        // Both sides are in seconds: a start stamp of 600 with 2 minutes expires once play time
        // passes 720.
        if (TotalPlayTime - _protoData.startTimeStamp > _protoData.durationInMinutes * 60f)
        {
            PlayerHandler.CurrentPlayer?.progress?.RemoveSetting(ProgressID.avatarScalerData, DataChangeImportance.Normal);
            Destroy();
            return;
        }
        var multiplier = Multiplier;
        if (module != null && !module.OnAvatarScale(ref multiplier, BodyPart))
            return;
        targetTransform.LocalScale = initialScale * multiplier;
    }

    protected override void OnRemoved()
    {
        listenedScenes?.SceneLoaded -= OnSceneLoaded;
        listenedScenes = null;
        StopRoutine(routine);
        var target = LiveTarget;
        // Finish writes the transition's end scale, so the reset to initialScale has to follow it.
        transition.Finish(target, false);
        if (avatar.IsAlive() && target != null)
            target.LocalScale = initialScale;
        lastGameModule?.OnAvatarScaleFinished();
        lastGameModule = null;
    }
}
