/*
 * Animates cut-out characters built from named child objects, and separately slides a background
 * texture. Most parts are looked up by name in the active hierarchy when needed, but OnStarted
 * collects the irises and blink renderers once, so eye movement and blinking depend on it. OnFrame
 * then moves the irises, reopens shut eyes and counts down to the next blink, while faces, looks
 * and side clips change only on a call. Face works relative to the current scales and positions,
 * so each face's changes must have an exact inverse.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>A body part's two looks: seen from the front and from the side.</summary>
public sealed class BodyPartTextures
{
    /// <summary>
    /// Must equal the part's object name exactly; an entry whose part is absent or inactive is
    /// skipped without a message.
    /// </summary>
    public string bodyPartName = "";
    public Texture? front;
    public Texture? side;
}

/// <summary>
/// FACE_NORMAL has no changes of its own: it is what remains once the Face setter has undone
/// another face.
/// </summary>
public enum FacialExpressions
{
    FACE_NORMAL = 0,
    FACE_SHOCKED = 1,
    FACE_SURPRISED = 2,
    FACE_SAD = 3,
    FACE_BAFFLED = 4,
}

/// <summary>
/// A cut-out character of named parts: it swaps front and side looks, plays side animations mirrored to the walking
/// direction, shows five faces by scaling and moving its face parts, blinks now and then, and its irises follow a
/// target, a direction or the pointer.
/// </summary>
public class ScriptCharacter : Component
{
    public const string MOUTH = "Mouth";
    public const string EYEBROW_LEFT = "EyebrowLeft";
    public const string EYEBROW_RIGHT = "EyebrowRight";
    public const string EYEBROW_PREFIX = "Eyebrow";
    public const string IRIS_LEFT = "IrisLeft";
    public const string IRIS_RIGHT = "IrisRight";
    public const float BLINK_SECONDS = 0.1f;
    /// <summary>Irises sit this much in front of their eye.</summary>
    public const float IRIS_Z = -0.01f;

    public BodyPartTextures[] textures = [];
    public bool blinking = true;
    public float blinkRateMin = 3f;
    public float blinkRateMax = 5f;
    /// <summary>
    /// The face whose changes the parts now carry; the Face setter reads it to know what to undo.
    /// </summary>
    public FacialExpressions m_face = FacialExpressions.FACE_NORMAL;
    public float blinkTimeLeft;
    /// <summary>
    /// Holds the iris objects, the eye being each one's parent. It is empty until OnStarted, and a
    /// slot stays null when fewer than two irises are found.
    /// </summary>
    public SceneObject?[] eyes = [];
    public Transform? lookTarget;
    public Vector3 lookDirection;
    public bool eyesActive;
    public float irisTravelDistance = 0.015f;
    /// <summary>Seconds the eyes stay shut; 0 while open.</summary>
    private float shutLeft;
    private readonly List<Renderer> blinkRenderers = [];
    /// <summary>
    /// One material per part, made at its first texture swap and reused, so a swap does not change
    /// other objects that share the part's first material.
    /// </summary>
    private readonly Dictionary<SceneObject, Material> ownMaterials = [];

    /// <summary>The first object named <paramref name="childName"/> among the character and its active descendants; logged when there is none.</summary>
    public SceneObject? GetChild(string childName)
    {
        var found = FindActive(SceneObject, childName);
        if (found == null)
            Log.Warning("Could not find child by the name " + childName + ".");
        return found;
    }

    /// <summary>
    /// Depth first, a parent before its children, so the first match in child order wins. An
    /// inactive child hides its whole subtree, but the starting object is tested whether active or
    /// not. Unlike GetChild it logs nothing.
    /// </summary>
    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (o.Name == name)
            return o;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && FindActive(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Visits in the same order and with the same skipping of inactive subtrees as FindActive, but
    /// reaches every match instead of stopping at the first.
    /// </summary>
    private static void ForActive(SceneObject o, Action<SceneObject> act)
    {
        act(o);
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
                ForActive(child, act);
        }
    }

    /// <summary>
    /// The sign of the mouth's y scale is the only record of the inversion. Flipping just the sign
    /// keeps any stretch a face has given it; without a mouth this reads false.
    /// </summary>
    public bool InvertedMouth
    {
        get => GetChild(MOUTH) is { } mouth && mouth.Transform.LocalScale.Y < 0f;
        set
        {
            if (value == InvertedMouth || GetChild(MOUTH) is not { } mouth)
                return;
            var s = mouth.Transform.LocalScale;
            mouth.Transform.LocalScale = s with { Y = -s.Y };
        }
    }

    /// <summary>A change of face undoes the old face's changes and makes the new one's; every change must go through here.</summary>
    public FacialExpressions Face
    {
        get => m_face;
        set
        {
            var c = m_face;
            if (value == c)
                return;
            // Each block runs when its face is entered or left, and each pair of factors
            // multiplies to 1 (1.25 and 0.8, 0.5 and 2), so leaving restores the size. A new
            // factor needs its reciprocal here too.
            if (value == FacialExpressions.FACE_SHOCKED || c == FacialExpressions.FACE_SHOCKED)
            {
                var entering = value == FacialExpressions.FACE_SHOCKED;
                foreach (var iris in eyes)
                {
                    if (iris == null)
                        continue;
                    // The iris is a child of the eye, so it inherits this growth: with its own 0.5
                    // it ends at 0.625 of its former size while the eye grows to 1.25.
                    if (iris.Transform.Parent is { } eye)
                        eye.LocalScale *= entering ? 1.25f : 0.8f;
                    iris.Transform.LocalScale *= entering ? 0.5f : 2f;
                }
            }
            if (value == FacialExpressions.FACE_SURPRISED || c == FacialExpressions.FACE_SURPRISED)
            {
                var entering = value == FacialExpressions.FACE_SURPRISED;
                // The factor is positive, so an inverted mouth stays inverted. A y scale of 0.7
                // becomes 1 on entering and 0.7 again on leaving.
                if (GetChild(MOUTH) is { } mouth)
                    mouth.Transform.LocalScale = Scaled(mouth.Transform.LocalScale, 1f, entering ? 1f / 0.7f : 0.7f);
                foreach (var name in (string[])[EYEBROW_LEFT, EYEBROW_RIGHT])
                    if (GetChild(name) is { } brow)
                        brow.Transform.LocalPosition += new Vector3(0f, entering ? 0.1f : -0.1f, 0f);
            }
            if (value == FacialExpressions.FACE_BAFFLED || c == FacialExpressions.FACE_BAFFLED)
            {
                var entering = value == FacialExpressions.FACE_BAFFLED;
                // Moves every active object whose name starts with the prefix, in world space,
                // whereas the surprised face moves the two named brows in local space. Leaving
                // must reach the same objects as entering for the shift to cancel.
                ForActive(SceneObject, o =>
                {
                    if (o.Name.StartsWith(EYEBROW_PREFIX, StringComparison.Ordinal))
                        o.Transform.Position += new Vector3(0f, entering ? 0.05f : -0.05f, 0f);
                });
                if (GetChild(MOUTH) is { } mouth)
                    mouth.Transform.LocalScale = Scaled(mouth.Transform.LocalScale, entering ? 0.5f : 2f, 1f);
            }
            // Shocked and sad share the inverted mouth, so going from one to the other finds it
            // already inverted and flips nothing. Going from either to normal flips it back.
            if (value is FacialExpressions.FACE_SHOCKED or FacialExpressions.FACE_SAD || c is FacialExpressions.FACE_SHOCKED or FacialExpressions.FACE_SAD)
                InvertedMouth = value is FacialExpressions.FACE_SHOCKED or FacialExpressions.FACE_SAD;
            m_face = value;
        }
    }

    private static Vector3 Scaled(Vector3 s, float x, float y) => new(s.X * x, s.Y * y, s.Z);

    public void SetFrontTextures() => SetTextures(front: true);

    public void SetSideTextures() => SetTextures(front: false);

    private void SetTextures(bool front)
    {
        foreach (var entry in textures)
        {
            if (FindActive(SceneObject, entry.bodyPartName) is not { } part || part.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            // The copy is taken from the material the renderer has at the first swap; a material
            // assigned to the renderer later is not picked up here.
            if (!ownMaterials.TryGetValue(part, out var material))
                renderer.Material = ownMaterials[part] = material = new Material(renderer.Material);
            material.MainTexture = front ? entry.front : entry.side;
        }
    }

    /// <summary>Plays a side clip alone at a speed, the whole character mirrored when <paramref name="direction"/> is negative.</summary>
    public void AnimationSide(string animationName, int direction, float speed)
    {
        // The side look is set before the clip is looked up, so it changes even when there is no
        // player or no clip of that name.
        SetSideTextures();
        if (GetComponent<ClipPlayer>() is not { } clips || clips[animationName] is not { } state)
            return;
        state.Speed = speed;
        var clip = state.Clip;
        // The root's old x-scale curve goes first, so repeated calls leave one curve holding the
        // newest direction. The constant is -1 or 1, with direction 0 counting as 1, and it
        // replaces the root's x scale instead of multiplying it.
        clip.Curves.RemoveAll(c => c.Path.Length == 0 && c.Property == "localScale.x");
        clip.Curve("", "localScale.x", AnimationCurve.Constant(0f, clips.Clip?.Length ?? clip.Length, direction < 0 ? -1f : 1f));
        clips.Play(animationName);
    }

    public void StopAnimation() => GetComponent<ClipPlayer>()?.Stop();

    /// <summary>
    /// Takes the distance as given, even a negative one, unlike the overload with a direction.
    /// </summary>
    public void ActivateEyes(Transform target, float irisTravelDistance)
    {
        this.irisTravelDistance = irisTravelDistance;
        ActivateEyes(target);
    }

    public void ActivateEyes(Transform target)
    {
        lookTarget = target;
        // Cleared so that an earlier fixed look cannot return if the target becomes null;
        // LookPoint then falls through to the pointer.
        lookDirection = Vector3.Zero;
        eyesActive = true;
    }

    /// <summary>A fixed look; a zero direction follows the pointer. A negative travel distance keeps the current one.</summary>
    public void ActivateEyes(Vector3 direction, float irisTravelDistance)
    {
        if (irisTravelDistance >= 0f)
            this.irisTravelDistance = irisTravelDistance;
        eyesActive = true;
        lookTarget = null;
        lookDirection = direction;
    }

    /// <summary>
    /// The irises stay where the last update put them; the overload can centre them.
    /// </summary>
    public void DeactivateEyes()
    {
        lookTarget = null;
        eyesActive = false;
    }

    public void DeactivateEyes(bool centerIrises)
    {
        DeactivateEyes();
        if (!centerIrises)
            return;
        foreach (var iris in eyes)
            if (iris != null)
                iris.Transform.LocalPosition = new Vector3(0f, 0f, IRIS_Z);
    }

    protected override void OnStarted()
    {
        eyes = new SceneObject?[2];
        var found = 0;
        var extra = false;
        ForActive(SceneObject, o =>
        {
            if (o.Name is not (IRIS_LEFT or IRIS_RIGHT))
                return;
            // Only two irises fit. A third sets the flag that makes the check below fail, though
            // the walk itself goes on.
            if (found == eyes.Length)
            {
                extra = true;
                return;
            }
            eyes[found++] = o;
        });
        // Null when all is well, otherwise the end of the error message: a third iris, or the
        // first absent name in quotes. Having fewer than two irises is not an error.
        var missing = extra ? "a third iris" : (string[])[MOUTH, EYEBROW_LEFT, EYEBROW_RIGHT] is var needed && needed.FirstOrDefault(n => FindActive(SceneObject, n) == null) is { } absent ? "\"" + absent + "\"" : null;
        if (missing != null)
        {
            Log.Error("ScriptCharacter " + SceneObject.Name + ": " + (extra ? "has " : "is missing ") + missing);
            Enabled = false;
            return;
        }
        foreach (var iris in eyes)
            if (iris?.Parent is { } eye)
                eye.Wrap(eye.Name);
        blinkRenderers.Clear();
        foreach (var iris in eyes)
            foreach (var o in (SceneObject?[])[iris, iris?.Parent])
                if (o?.GetComponent<Renderer>() is { } r)
                    blinkRenderers.Add(r);
        blinkTimeLeft = RandomBlinkTime();
    }

    private float RandomBlinkTime() => core.RandRange.RandFloat(blinkRateMin, blinkRateMax);

    protected override void OnFrame()
    {
        if (eyesActive)
            UpdateEyes();
        // Stands before the blinking test, so eyes shut when blinking is switched off still
        // reopen. With frames of 0.04 s the time runs 0.1, 0.06, 0.02, -0.02, and the eyes open on
        // the third frame.
        if (shutLeft > 0f && (shutLeft -= Time.DeltaTime) <= 0f)
            ShowEyes(true);
        if (!blinking)
            return;
        blinkTimeLeft -= Time.DeltaTime;
        if (blinkTimeLeft < 0f)
        {
            // Drawn afresh from the rate range, by default 3 to 5 seconds; the overshoot below 0
            // is dropped.
            blinkTimeLeft = RandomBlinkTime();
            Blink();
        }
    }

    /// <summary>Hides both irises and their eyes for <see cref="BLINK_SECONDS"/>; counted on the frame clock, so a blink costs no routine.</summary>
    public void Blink()
    {
        ShowEyes(false);
        // Calling this while the eyes are shut starts the full time again.
        shutLeft = BLINK_SECONDS;
    }

    private void ShowEyes(bool shown)
    {
        foreach (var r in blinkRenderers)
            r.Enabled = shown;
    }

    /// <summary>Each iris moves from its eye's centre toward what it looks at, by the travel distance.</summary>
    public void UpdateEyes()
    {
        foreach (var iris in eyes)
        {
            if (iris?.Parent is not { } eye)
                continue;
            var point = LookPoint(iris.Transform.Position);
            var d = point - iris.Transform.Position;
            // Depth is dropped, so the iris moves only in x and y and the z of the look point does
            // not matter.
            d.Z = 0f;
            var unit = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
            // The distance is the full travel however near the point is: a point 3 right and 4 up
            // gives the unit (0.6, 0.8), and at 0.015 an offset of (0.009, 0.012). A point right
            // at the iris centres it.
            iris.Transform.Position = eye.Transform.Position + unit * irisTravelDistance + new Vector3(0f, 0f, IRIS_Z);
        }
    }

    /// <summary>
    /// The target comes first, then the fixed direction, then the pointer. The direction is added
    /// to the iris position because UpdateEyes subtracts it again, leaving the direction itself.
    /// </summary>
    private Vector3 LookPoint(Vector3 iris)
    {
        if (lookTarget != null)
            return lookTarget.Position;
        if (lookDirection != Vector3.Zero)
            return iris + lookDirection;
        var pointer = GInput.mousePosition;
        return Camera.Main is { } camera ? camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f)) : pointer;
    }
}

/// <summary>Slides a background texture into place once: its offset's y eases from 1 to 0.</summary>
public class ScriptBGBlocks : Component
{
    public float movementStarted = -10f;
    public float movementDuration = 1f;
    public bool moved;
    private MeshRenderer? meshRenderer;
    private Material? ownMaterial;

    /// <summary>
    /// Calling it again restarts the slide from 1. The time is a divisor in OnFrame, so it must be
    /// above 0.
    /// </summary>
    public void MoveTextureUp(float time)
    {
        movementStarted = Time.TimeSinceStart;
        movementDuration = time;
        moved = true;
    }

    protected override void OnFrame()
    {
        // The flag stays set after the slide ends, so the offset's y is then held at 0 on each
        // frame.
        if (!moved)
            return;
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer == null)
            return;
        if (ownMaterial == null)
            meshRenderer.Material = ownMaterial = new Material(meshRenderer.Material);
        var t = Math.Clamp((Time.TimeSinceStart - movementStarted) / movementDuration, 0f, 1f);
        // Smoothstep, slow at both ends: a quarter of the way through, t is 0.25, eased is 0.15625
        // and y is 0.84375.
        var eased = t * t * (3f - 2f * t);
        ownMaterial.TextureOffset = ownMaterial.TextureOffset with { Y = 1f - eased };
    }
}
