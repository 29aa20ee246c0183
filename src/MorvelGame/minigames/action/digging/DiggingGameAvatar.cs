using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.digging;

/// <summary>
/// The avatar's side of every step of the digger: turning to the cell, shovel or pick with dirt or rock particles,
/// the walk, the rock strike and the smile. Between steps its eyes wander over the items and around.
/// </summary>
public class DiggingGameAvatar : Component
{
    public const string DIG_STATE = "Dig";
    public const string ROCK_STATE = "Rock";
    public const string WALKING_STATE = "Walking";
    public const string WRONG_STATE = "Wrong";
    public const string DANCE = "Dance";
    public const string CLONE = "(Clone)";
    public const string SHOVEL_INSTANCE = DiggingGameTemplates.SHOVEL + CLONE;
    public const string PICK_INSTANCE = DiggingGameTemplates.PICK + CLONE;
    /// <summary>How far from the camera a figure facing left or right turns, in degrees: it stays three-quarter on.</summary>
    public const float SIDE_TURN = 120f;
    /// <summary>The cell size at which the stored particle values apply (2/7).</summary>
    public const float PARTICLE_CELL_SIZE = 0.2857143f;

    public static readonly int DIG = Animator.StringToHash(DIG_STATE);
    public static readonly int ROCK = Animator.StringToHash(ROCK_STATE);
    public static readonly int WRONG = Animator.StringToHash(WRONG_STATE);
    public static readonly int WALKING = Animator.StringToHash(WALKING_STATE);

    public BaseItemFactory? TrialItemFactory { get; set; }
    public Animator? avatarAnimator;
    public EyeFollower? avatarEyes;
    public Transform? shovel;
    public Transform? pick;
    /// <summary>The index finger the tools are held by, and the wrist they point away from.</summary>
    public Transform? rightHand;
    public Transform? wrist;
    /// <summary>The shovel and the pick, put into the right hand once the figure's model exists.</summary>
    public List<SceneObject?> toolTemplates = [];
    public DiggingGameSounds? footstepSounds;
    public ParticleSystem? diggingParticles;
    public float diggingParticleStartSize;
    public float diggingParticleStartSpeed;
    public float diggingParticleStartGravity;
    public ParticleSystem? rockHitParticles;
    public ParticleSystem? rockDestroyParticles;
    public float lookAtTime;
    public Color dirtColor = Color.White;
    /// <summary>Where the figure faces: −1 left, 1 right, 0 the camera.</summary>
    public int facing;

    protected override void OnCopied(IReferenceMap map) => footstepSounds = map.Map(footstepSounds);

    protected override void OnStarted()
    {
        var avatar = GetComponent<PlayerAvatar>();
        var model = avatar?.ModelInstance;
        avatarAnimator = model?.GetComponent<Animator>();
        if (model != null)
            model.AddOrGetComponent<AvatarFootstepSounds>().sounds = footstepSounds;
        if (avatar != null)
            HoldTools(avatar);
        pick = Transform.FindTransformInChildren(PICK_INSTANCE);
        pick?.SceneObject.SetActive(false);
        shovel = Transform.FindTransformInChildren(SHOVEL_INSTANCE);
        rightHand = Transform.FindTransformInChildren(BaseAvatar.RIGHT_HAND);
        wrist = rightHand?.Parent?.Parent ?? rightHand;
        diggingParticles = shovel?.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (diggingParticles != null)
        {
            diggingParticleStartSize = diggingParticles.Main.StartSize.Max;
            diggingParticleStartSpeed = diggingParticles.Main.StartSpeed.Max;
            diggingParticleStartGravity = diggingParticles.Main.GravityModifier;
        }
        avatarEyes = GetComponent<EyeFollower>();
    }

    /// <summary>
    /// Both tools hang from the index finger as plain children (worn as items, one would take the other off), each
    /// at its own size whatever the figure's scale, named as worn copies are; the game shows one at a time.
    /// </summary>
    private void HoldTools(BaseAvatar avatar)
    {
        var hand = avatar.GetBone(AvatarSlot.rightHandItem);
        var handScale = hand.LossyScale.X;
        foreach (var template in toolTemplates)
        {
            if (template == null)
                continue;
            var tool = SceneObject.Instantiate(template, hand.SceneObject);
            tool.Name = template.Name + CLONE;
            tool.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            tool.Transform.LocalScale = new Vector3(handScale > 0f ? DiggingGameScene.TOOL_SCALE * Transform.LossyScale.X / handScale : 1f);
            tool.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (rightHand != null && wrist != null)
            foreach (var tool in (ReadOnlySpan<Transform?>)[shovel, pick])
                if (tool != null && tool.SceneObject.ActiveInHierarchy)
                    PointAt(tool, 2f * rightHand.Position - wrist.Position);
        lookAtTime -= Time.DeltaTime;
        if (lookAtTime < 0f)
            ChooseGaze();
    }

    /// <summary>Turns a tool in the figure's plane so that it hangs from its holder towards <paramref name="target"/>.</summary>
    private static void PointAt(Transform tool, Vector3 target)
    {
        var d = target - tool.Position;
        if (d.X * d.X + d.Y * d.Y < 1e-10f)
            return;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90f;
        tool.EulerAngles = new Vector3(0f, 0f, angle);
    }

    /// <summary>A fair coin: an item of the trial for a while, or a point around the figure for 2 to 4 s.</summary>
    public void ChooseGaze()
    {
        if (RandRange.RandInt(0, 2) == 1)
        {
            var objects = TrialItemFactory?.GetActiveTrialObjects();
            if (objects is { Count: > 0 })
            {
                if (avatarEyes != null)
                    avatarEyes.lookAtPosition = objects[RandRange.RandInt(0, objects.Count)].Transform.Position;
                lookAtTime = RandRange.RandFloat(0.7f, 2f);
            }
            else
                lookAtTime = 0.2f;
            return;
        }
        if (avatarEyes != null)
            avatarEyes.lookAtPosition = Transform.Position + new Vector3(RandRange.RandFloat(-5f, 5f), RandRange.RandFloat(-5f, 5f), 0f);
        lookAtTime = RandRange.RandInt(2, 5);
    }

    public void LookAt(Transform? target)
    {
        if (avatarEyes != null)
            avatarEyes.lookAt = target;
    }

    public void Smile()
    {
        var expressions = SceneObject.AddOrGetComponent<AvatarExpressions>();
        expressions.Happiness = 1f;
        expressions.HoldExpressionFor = 5f;
    }

    public void SetDirtColor(Color color) => dirtColor = color;

    /// <summary>Faces the point: left or right of the figure turns it that way, its own place or the camera faces front.</summary>
    public void Face(Vector3 point)
    {
        var dx = point.X - Transform.Position.X;
        facing = MathF.Abs(dx) < 1e-4f ? facing : Math.Sign(dx);
        ApplyFacing();
    }

    public void FaceCamera()
    {
        facing = 0;
        ApplyFacing();
    }

    /// <summary>The model faces the camera, or turns three-quarter on to the side it digs or walks to.</summary>
    private void ApplyFacing()
    {
        if (GetComponent<PlayerAvatar>()?.ModelInstance is not { } model)
            return;
        model.Transform.LocalRotation = StageAvatarFigure.Yaw(StageAvatarFigure.FACING_CAMERA - facing * (StageAvatarFigure.FACING_CAMERA - SIDE_TURN));
    }

    private Vector3 Beside(DigStep direction, float blockSize) => Transform.Position + Vector3.UnitX * ((int)direction * blockSize);

    public IEnumerator Dig(int animationId, DigStep direction, float movementTime, float blockSize, ParticleSystem? particles)
    {
        lookAtTime = 0f;
        particles?.Play();
        avatarAnimator?.SetBool(animationId, true);
        Face(Beside(direction, blockSize));
        yield return new WaitForSeconds(movementTime);
        FaceCamera();
        particles?.Stop();
        avatarAnimator?.SetBool(animationId, false);
        lookAtTime = 0f;
    }

    public IEnumerator DigDirt(DigStep direction, float movementTime, float blockSize)
    {
        var k = blockSize / PARTICLE_CELL_SIZE;
        if (diggingParticles != null)
        {
            var main = diggingParticles.Main;
            main.StartSize = k * diggingParticleStartSize;
            main.StartSpeed = k * diggingParticleStartSpeed;
            main.GravityModifier = k * diggingParticleStartGravity;
            main.StartColor = dirtColor;
        }
        shovel?.SceneObject.SetActive(true);
        pick?.SceneObject.SetActive(false);
        yield return Dig(DIG, direction, movementTime, blockSize, diggingParticles);
    }

    public IEnumerator DigRock(Transform rock, DigStep direction, float movementTime, float blockSize)
    {
        if (rockDestroyParticles != null)
        {
            rockDestroyParticles.Transform.LocalScale = Vector3.One * blockSize;
            rockDestroyParticles.Transform.Position = rock.Position;
        }
        shovel?.SceneObject.SetActive(false);
        pick?.SceneObject.SetActive(true);
        yield return Dig(ROCK, direction, movementTime, blockSize, rockDestroyParticles);
    }

    public IEnumerator HitObstacle(Transform obstacle, float obstacleSize, Color obstacleColor)
    {
        avatarAnimator?.SetTrigger(WRONG);
        if (rockHitParticles != null)
        {
            rockHitParticles.Transform.LocalScale = Vector3.One * obstacleSize;
            rockHitParticles.Transform.Position = obstacle.Position;
            rockHitParticles.Main.StartColor = obstacleColor;
            rockHitParticles.SceneObject.SetActive(true);
            rockHitParticles.Play();
        }
        yield return new WaitForSeconds(2f);
        rockHitParticles?.Stop();
        avatarAnimator?.ResetTrigger(WRONG);
    }

    public IEnumerator Walk(DigStep direction, float movementTime)
    {
        avatarAnimator?.SetBool(WALKING, true);
        Face(Transform.Position + Vector3.UnitX * (int)direction);
        yield return new WaitForSeconds(movementTime);
        FaceCamera();
        avatarAnimator?.SetBool(WALKING, false);
    }
}
