/*
 * Shows a newly unlocked colour, either on a canvas (ColorUnlockEffectUI) or with sprites in the
 * scene (ColorUnlockEffect), and drives a sparkling diamond. The canvas version chains its steps
 * through tween callbacks, from OnStarted to StartEffect to Completed, while the scene version
 * runs one routine with timed waits. Both tint their pictures through the Color property and keep
 * tween ids so that removal can stop the motion. Diamond stands apart: it hides its highlights
 * when created, turns them frame by frame and grows them when GrowHighlights is called.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>
/// A newly unlocked colour on its own canvas: a swatch of it pops in on the palette with its sound, if it has one, then
/// flies to the avatar button and shrinks away; the whole created template is removed after 1.21 s.
/// </summary>
public sealed class ColorUnlockEffectUI : Component
{
    public const string AVATAR_BUTTON = "AvatarButton";
    public const float POP_SECONDS = 0.75f;
    public const float FLY_SECONDS = 0.5f;
    /// <summary>
    /// Shorter than the flight: when the shrink ends and the object is removed, the linear flight
    /// has covered 0.46 / 0.5, or 92 per cent, of its way.
    /// </summary>
    public const float SHRINK_SECONDS = 0.46f;

    public Image[] coloredImages = [];
    public AudioClip? unlockSound;
    /// <summary>
    /// Backs the Color property; writing this field directly leaves the images untinted.
    /// </summary>
    public Color color = Color.White;
    /// <summary>
    /// Holds the pop's tween first and the flight's later; the pop is over when its callback reuses
    /// the field.
    /// </summary>
    public int tweenId1 = -1;
    public int tweenId2 = -1;
    public Vector3 zeroScale;
    public Camera? guiCamera;
    public Canvas? canvas;
    public Transform? panel;
    private Vector3 fullScale;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var image in coloredImages)
                image.Color = value;
        }
    }

    protected override void OnStarted()
    {
        canvas = GetComponent<Canvas>();
        panel = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        guiCamera = Game.GetGUICamera();
        if (canvas != null)
        {
            // The mode is chosen anew at the start: drawn by the GUI camera if there is one, else
            // as an overlay.
            canvas.RenderMode = guiCamera != null ? CanvasRenderMode.Camera : CanvasRenderMode.Overlay;
            canvas.WorldCamera = guiCamera;
        }
        if (panel == null)
            return;
        // Read before StartEffect shrinks the panel, since this is the size the pop grows back to;
        // a thousandth of it is both the pop's start and the shrink's end.
        fullScale = panel.LocalScale;
        zeroScale = fullScale * 0.001f;
        StartEffect();
    }

    public void StartEffect()
    {
        if (unlockSound != null)
            SoundEngine.Instance?.Play(unlockSound, 1f, 1f);
        if (panel == null)
            return;
        panel.LocalScale = zeroScale;
        tweenId1 = TweenEngine.Current.Scale(panel, fullScale, POP_SECONDS).SetEase(Ease.OutElastic).OnComplete(Completed).Id;
    }

    /// <summary>
    /// Runs when the pop ends and starts flight and shrink together; without an avatar button the
    /// panel shrinks where it is.
    /// </summary>
    public void Completed()
    {
        if (panel == null || IsDestroyed)
            return;
        var tweens = TweenEngine.Current;
        if (SceneObject.Find(AVATAR_BUTTON) is { } button)
        {
            // The panel keeps its own z, so the flight changes its place on the screen plane but
            // not its depth.
            var to = button.Transform.Position;
            tweenId1 = tweens.Move(panel, new Vector3(to.X, to.Y, panel.Position.Z), FLY_SECONDS).SetEase(Ease.Linear).Id;
        }
        // The canvas hangs under the template's root, so the parent is destroyed; destroying just
        // this object would leave an empty root behind.
        var root = Transform.Parent?.SceneObject ?? SceneObject;
        tweenId2 = tweens.Scale(panel, zeroScale, SHRINK_SECONDS).SetEase(Ease.Linear).OnComplete(() => root.Destroy()).Id;
    }

    protected override void OnRemoved() => RewardTweens.Stop(Host, tweenId1, tweenId2);
}

/// <summary>The same effect from sprites and a burst of particles, in the scene; it starts by itself and is gone after 1.75 s.</summary>
public sealed class ColorUnlockEffect : Component
{
    public const float POP_SECONDS = 0.75f;
    /// <summary>
    /// Counted from the start of the pop, so the sprites stand at full size for 1 − 0.75 = 0.25 s
    /// before they fly.
    /// </summary>
    public const float LINGER_SECONDS = 1f;
    public const float FLY_SECONDS = 0.5f;
    /// <summary>
    /// Counted from the start of the flight, which leaves 0.25 s between its end and the removal.
    /// </summary>
    public const float END_SECONDS = 0.75f;

    public SpriteRenderer[] coloredSprites = [];
    public AudioClip? unlockSound;
    public Color color = Color.White;
    public Routine? effectRoutine;
    public int tweenId1 = -1;
    public int tweenId2 = -1;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var sprite in coloredSprites)
                sprite.Color = value;
        }
    }

    protected override void OnStarted() => effectRoutine = StartRoutine(EffectRoutine());

    public IEnumerator EffectRoutine()
    {
        if (unlockSound != null)
            SoundEngine.Instance?.Play(unlockSound, 1f, 1f);
        // The particles take the colour once, here, so Color has to be set before the effect
        // starts; a later change reaches just the sprites.
        if (GetComponentInChildren<ParticleSystem>() is { } particles)
            particles.Main.StartColor = color;
        var tweens = TweenEngine.Current;
        // The object's own scale is the pop's goal and must be read before the next step
        // overwrites it.
        var own = Transform.LocalScale;
        Transform.LocalScale = new Vector3(0.01f);
        tweenId1 = tweens.Scale(Transform, own, POP_SECONDS).SetEase(Ease.OutElastic).Id;
        yield return new WaitForSeconds(LINGER_SECONDS);
        if (SceneObject.Find(ColorUnlockEffectUI.AVATAR_BUTTON) is { } button)
            tweenId1 = tweens.Move(Transform, button.Transform.Position, FLY_SECONDS).SetEase(Ease.InOutQuad).Id;
        tweenId2 = tweens.Scale(Transform, new Vector3(0.01f), FLY_SECONDS).SetEase(Ease.Linear).Id;
        yield return new WaitForSeconds(END_SECONDS);
        SceneObject.Destroy();
    }

    /// <summary>
    /// The routine is stopped along with the tweens, as it could otherwise start new ones after the
    /// removal.
    /// </summary>
    protected override void OnRemoved()
    {
        RewardTweens.Stop(Host, tweenId1, tweenId2);
        StopRoutine(effectRoutine);
    }
}

/// <summary>The sparkling diamond: a random bright colour, spinning highlights that grow on request, sparkles after a second.</summary>
public sealed class Diamond : Component
{
    public const float NORMAL_LIGHTNESS = 0.5f;
    public const float BRIGHT_LIGHTNESS = 0.55f;
    public const float SPARKLE_DELAY = 1f;

    public SceneObject? diamond;
    public Transform[] highlights = [];
    /// <summary>
    /// The highlights' full sizes, index for index with highlights; filled in OnCreated.
    /// </summary>
    public Vector3[] highlightScales = [];
    public float highlightRotationSpeed = 1f;
    public float highlightGrowTime = 1f;
    public bool brighten;

    /// <summary>
    /// Gives the copy an array of its own, so that writing its scales does not change those of the
    /// source.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => highlightScales = [.. highlightScales];

    protected override void OnCreated()
    {
        ChooseDiamondColor();
        highlightScales = new Vector3[highlights.Length];
        for (var i = 0; i < highlights.Length; i++)
        {
            // The full size is saved before the highlight is scaled to nothing; it stays invisible
            // until GrowHighlights.
            highlightScales[i] = highlights[i].LocalScale;
            highlights[i].LocalScale = Vector3.Zero;
        }
    }

    protected override void OnStarted() => StartRoutine(StartSparkling());

    public void ChooseDiamondColor()
    {
        // Just the hue is random: full saturation and a middle lightness keep the colour strong,
        // whichever hue comes up.
        var colour = ColorExtensions.HSLToColor(RandRange.RandFloat(0f, 1f), 1f, brighten ? BRIGHT_LIGHTNESS : NORMAL_LIGHTNESS);
        // Each diamond its own material: the template's is shared by every copy.
        if (diamond?.GetComponentInChildren<MeshRenderer>(true) is { } body)
            body.Material = new Material(body.Material) { Color = colour };
        // The first highlight takes the body's colour; the others keep theirs.
        if (highlights.Length > 0 && highlights[0].SceneObject.GetComponent<SpriteRenderer>() is { } first)
            first.Color = colour;
    }

    /// <summary>The body's colour; white without a body.</summary>
    public Color DiamondColor => diamond?.GetComponentInChildren<MeshRenderer>(true)?.Material.Color ?? Color.White;

    public IEnumerator StartSparkling()
    {
        yield return new WaitForSeconds(SPARKLE_DELAY);
        if (GetComponentInChildren<ParticleSystem>() is not { } sparkles)
            yield break;
        // Read after the wait, so a colour chosen anew in the first second still reaches the
        // sparkles.
        sparkles.Main.StartColor = DiamondColor;
        sparkles.Play();
    }

    protected override void OnFrame()
    {
        // The speed is in degrees per second, turned into radians for this frame: at speed 90 and
        // a frame of 0.1 s the step is 9 degrees.
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, highlightRotationSpeed * Time.DeltaTime * MathF.PI / 180f);
        foreach (var highlight in highlights)
            highlight.LocalRotation *= step;
    }

    public void GrowHighlights(float time)
    {
        // Both lengths bound the loop, since highlights can be assigned after OnCreated has sized
        // the scales.
        for (var i = 0; i < highlights.Length && i < highlightScales.Length; i++)
            TweenEngine.Current.Scale(highlights[i], highlightScales[i], time).SetEase(Ease.Linear);
    }
}

/// <summary>An animal picture at a place; used by nothing yet.</summary>
public sealed record Animal(string image, double x, double y);

/// <summary>A reward level's picture and how often it was seen; used by nothing yet.</summary>
public sealed record RewardLevel(string image, string level, int seenTimes);
