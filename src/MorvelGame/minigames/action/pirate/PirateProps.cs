using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.effects;

namespace MorvelGame.minigames.action.pirate;

/// <summary>The burst of a balloon's envelope: a pooled particle system in the envelope's own colour times the tint.</summary>
public class BalloonExploder : Component
{
    public const string POOL_GROUP = "Balloon Explosion Pool";
    public const int EXPLOSION_EFFECT_POOL_SIZE = 4;
    public const float COLOR_SCALE = 0.75f;

    /// <summary>The explosions of one engine host: tests with several hosts keep their own.</summary>
    public sealed class Pool
    {
        public readonly ParticleSystem?[] slots = new ParticleSystem?[EXPLOSION_EFFECT_POOL_SIZE];
        public int index;
        public SceneObject? group;
    }

    private static readonly ConditionalWeakTable<EngineHost, Pool> pools = new();

    public static Pool PoolOf(EngineHost host) => pools.GetValue(host, _ => new Pool());

    public Transform? poolGroup;
    public Renderer? balloonRenderer;
    public SceneObject? explosionTemplate;

    protected override void OnCreated()
    {
        var pool = PoolOf(Host);
        if (!pool.group.IsAlive())
            pool.group = new SceneObject(POOL_GROUP);
        poolGroup ??= pool.group.Transform;
    }

    public ParticleSystem? GetFromPool()
    {
        var pool = PoolOf(Host);
        var system = pool.slots[pool.index];
        if (!system.IsAlive() && explosionTemplate != null)
        {
            var made = SceneObject.Instantiate(explosionTemplate);
            made.SetActive(true);
            system = made.GetComponent<ParticleSystem>();
            pool.slots[pool.index] = system;
        }
        pool.index = (pool.index + 1) % EXPLOSION_EFFECT_POOL_SIZE;
        return system;
    }

    public void ResetExploder()
    {
        if (balloonRenderer != null)
            balloonRenderer.Enabled = true;
    }

    /// <summary>The envelope's colour: the first mesh colour at or below the parent, darkened, opaque; white without one.</summary>
    public Color BaseColor()
    {
        var holder = SceneObject.Parent ?? SceneObject;
        if (holder.GetComponentInChildren<RandomMeshColor>(true) is not { } meshColor)
            return Color.White;
        var c = meshColor.color32.ToColor();
        return new Color(c.R * COLOR_SCALE, c.G * COLOR_SCALE, c.B * COLOR_SCALE, 1f);
    }

    public void Explode(Color particleTint)
    {
        if (GetFromPool() is { } system)
        {
            system.Clear();
            var b = BaseColor();
            system.Main.StartColor = new Color(b.R * particleTint.R, b.G * particleTint.G, b.B * particleTint.B, b.A * particleTint.A);
            if (poolGroup != null)
                system.Transform.SetParent(poolGroup, true);
            system.Transform.Position = Transform.Position;
            system.SceneObject.SetActive(false);
            system.Transform.Position = Transform.Position;
            system.SceneObject.SetActive(true);
            system.Play();
        }
        if (balloonRenderer != null)
            balloonRenderer.Enabled = false;
    }
}

/// <summary>A powder barrel: its fuse sparks and burns down (the object's clip) when the losing ending lights it.</summary>
public class Barrel : Component
{
    public const string SPARK_EFFECT = "Spark Effect";
    public ParticleSystem? sparkEffect;

    protected override void OnCreated() =>
        sparkEffect ??= Transform.FindDeep(SPARK_EFFECT)?.SceneObject.GetComponent<ParticleSystem>();

    /// <summary>Seconds the fuse burns: the length of the object's clip, none without one.</summary>
    public float FuseLength => GetComponent<ClipPlayer>()?.Clip?.Length ?? 0f;
}

/// <summary>The captain's parachute: the avatar puts it on and it unfolds with the deploy transition while it sinks.</summary>
public class Parachute : Component
{
    public const string DEPLOY_TRIGGER = "DeployParachute";
    public const float DROP_DISTANCE = 40f;
    public const float FOLDED = 0.01f;

    public BaseAvatar? avatar;
    public WearableItem? parachuteItem;
    public Vector3 droppingSpeed = new(0f, -4f, 0f);
    public Animator? animator;
    public Transform? wornParachute;

    public void Deploy()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        animator?.SetTrigger(DEPLOY_TRIGGER);
        if (avatar != null && parachuteItem != null && avatar.WearItem(parachuteItem, false, true) is { } worn)
        {
            wornParachute = worn.Transform;
            wornParachute.LocalScale = new Vector3(FOLDED);
        }
        Transform.SetParent((Transform?)null, true);
        var speed = droppingSpeed.Length();
        if (speed > 0f)
            TweenEngine.Current.Move(Transform, Transform.Position + Vector3.Normalize(droppingSpeed) * DROP_DISTANCE, DROP_DISTANCE / speed);
    }

    protected override void OnFrame()
    {
        if (animator == null || wornParachute == null || wornParachute.SceneObject.IsDestroyed || animator.LayerCount == 0 || !animator.IsInTransition(0))
            return;
        wornParachute!.LocalScale = Vector3.One * Math.Clamp(animator.GetTransitionProgress(0), FOLDED, 1f);
    }
}

/// <summary>The flip-book pirate in a basket: now and then it waves through its frames, up and back down, twice.</summary>
public class Pirate : Component
{
    public const float FRAME_TIME = 0.15f;
    public Texture? idleTexture;
    public List<Texture> animationTextures = [];
    private Routine? animation;

    /// <summary>Told every texture the pirate shows.</summary>
    public event Action<Texture?>? TextureShown;

    protected override void OnStarted() => SetTexture(idleTexture);

    public void SetTexture(Texture? texture)
    {
        if (GetComponent<MeshRenderer>() is { Material: { } material })
            material.MainTexture = texture;
        TextureShown?.Invoke(texture);
    }

    protected override void OnPhysicsStep() => animation ??= StartRoutine(Animate());

    private static readonly WaitForSeconds frameWait = new(FRAME_TIME);

    public IEnumerator Animate()
    {
        yield return new WaitForSeconds(core.RandRange.RandFloat(5f, 10f));
        var n = animationTextures.Count;
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i <= n - 2; i++)
            {
                SetTexture(animationTextures[i]);
                yield return frameWait;
            }
            for (var i = n - 1; i >= 0; i--)
            {
                SetTexture(animationTextures[i]);
                yield return frameWait;
            }
        }
        SetTexture(idleTexture);
        animation = null;
    }

    protected override void OnDeactivated() => animation = null;

    /// <summary>Flip-book frames made from one picture: the picture turned by each of <paramref name="degrees"/>.</summary>
    public static List<Texture> TiltFrames(Texture source, params float[] degrees)
    {
        var frames = new List<Texture>(degrees.Length);
        int w = source.Width, h = source.Height;
        foreach (var angle in degrees)
        {
            var frame = new Texture(w, h, source.Name + " tilt " + angle);
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // Turn about the bottom centre, as a figure standing in its basket sways.
                    float dx = x - w / 2f, dy = y;
                    var sx = (int)MathF.Round(cos * dx + sin * dy + w / 2f);
                    var sy = (int)MathF.Round(-sin * dx + cos * dy);
                    frame.SetPixel(x, y, sx >= 0 && sx < w && sy >= 0 && sy < h ? source.GetPixel(sx, sy) : default);
                }
            frame.Apply();
            frames.Add(frame);
        }
        return frames;
    }
}

/// <summary>Keeps a balloon's label 3.15 units nearer the camera on the line of sight to its anchor, in front of the envelope.</summary>
public class PirateBalloonTextFacing : Component
{
    public const float TOWARDS_CAMERA = 3.15f;
    public RichTextMesh? text;
    public Vector3 initialLocalPosition;

    protected override void OnCreated()
    {
        text = GetComponent<RichTextMesh>() ?? GetComponentInChildren<RichTextMesh>(true);
        initialLocalPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera || Transform.Parent is not { } parent)
            return;
        var anchor = parent.Position + initialLocalPosition;
        var toCamera = camera.Transform.Position - anchor;
        if (toCamera.LengthSquared() <= 0f)
            return;
        var direction = Vector3.Normalize(toCamera);
        // The plane faces the viewer (normal (0, 0, −1)) through anchor + (0, 0, −3.15).
        var denominator = -direction.Z;
        if (denominator <= 1e-6f)
            return;
        var d = TOWARDS_CAMERA / denominator;
        Transform.LocalPosition = initialLocalPosition + direction * d;
        // Nearer the camera it looks larger: shrunk back, the word keeps the size it would have on the envelope.
        var distance = toCamera.Length();
        var keep = distance > d ? (distance - d) / distance : 1f;
        Transform.LocalScale = new Vector3(keep, keep, 1f);
    }
}

/// <summary>Sets up the line drawing for balloon lines; nothing in the game asks it for one.</summary>
public class BalloonLineManager : Component
{
    public const string LINE_NAME = "BalloonLine";
    public Material? material;
    public int layer;

    protected override void OnStarted() => layer = Layers.NameToLayer("Default") is var l and >= 0 ? l : 0;

    public LineRenderer GetLine(Transform? parent)
    {
        var line = new SceneObject(LINE_NAME) { Layer = layer }.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.Zero]);
        line.StartWidth = line.EndWidth = 5f;
        line.Material = material;
        return line;
    }
}
