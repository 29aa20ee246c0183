/*
 * Build assembles the whole page under one root object and stores the parts that the page's
 * routines need later. Once the page starts, OnStarted launches three independent endless
 * routines: one fades the music group, one triggers the figure's wave and one plays the pops. The
 * sliding squares and the particle burst run by themselves in the tween and particle systems.
 * Pictures and the chime are computed in code; only the pop is loaded, and the page works without
 * it.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// A page of the demo that shows the audio and motion services: a looping chime through a mixer whose music
/// group a snapshot fades down and up, squares sliding with different easings, a repeating particle burst and
/// a small animated figure that waves on a trigger, and a pop from the game's sounds with every burst. It lives
/// far from the other demo content and has its own
/// camera, drawn over the rest in <see cref="Viewport"/>; without a sound card it runs silent.
/// </summary>
public sealed class AudioMotionDemoPage : Component
{
    public const string MIXER_NAME = "DemoMixer";
    public const string QUIET_SNAPSHOT = "Quiet";
    public const float SNAPSHOT_SECONDS = 1.5f;
    public const string POP_SOUND = "sound/effects/pop3";
    /// <summary>
    /// Both the length of a particle cycle and the wait between pops, which is what keeps the two
    /// in step.
    /// </summary>
    public const float BURST_SECONDS = 2f;
    /// <summary>
    /// Only the root is placed here; the camera and the other parts are its children and use local
    /// positions.
    /// </summary>
    public static readonly Vector3 ORIGIN = new(100f, 0f, 0f);
    public static readonly Rect DEFAULT_VIEWPORT = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// One square is made per entry. Keep at least two, because the colour blend divides by the
    /// length minus one.
    /// </summary>
    private static readonly Ease[] EASES = [Ease.Linear, Ease.InOutSine, Ease.OutBounce, Ease.OutElastic, Ease.InOutBack];
    public static readonly Color BACKGROUND = new(0.12f, 0.14f, 0.22f);

    /// <summary>
    /// Build fills this and the other parts right after adding the component; a page added in
    /// another way would start its routines with nulls.
    /// </summary>
    public Camera Camera { get; private set; } = null!;
    public AudioSource Chime { get; private set; } = null!;
    /// <summary>Plays <see cref="POP_SOUND"/> with each burst; silent when the sound is missing.</summary>
    public AudioSource Pops { get; private set; } = null!;
    /// <summary>
    /// Null when the sound could not be loaded, which ends the pop routine at its first check.
    /// </summary>
    public AudioClip? Pop { get; private set; }
    public AudioMixer Mixer { get; private set; } = null!;
    public ParticleSystem Burst { get; private set; } = null!;
    public Animator Figure { get; private set; } = null!;
    public IReadOnlyList<SpriteRenderer> EasedSquares { get; private set; } = [];
    public Rect Viewport { get; private set; }

    /// <summary>
    /// Builds the page into the host's active scene. With <paramref name="audio"/> (for example the sound card,
    /// or a silent null device) the host's audio system is made on it; without, the page uses the host's.
    /// </summary>
    public static AudioMotionDemoPage Build(EngineHost host, IAudioDevice? audio = null, Rect? viewport = null)
    {
        host.MakeCurrent();
        // Settled before the mixer is made, because the mixer is added to this system.
        var system = audio is null ? AudioSystem.Of(host) : AudioSystem.Install(host, audio);
        var root = new SceneObject("Audio Motion Demo");
        root.Transform.Position = ORIGIN;
        var page = root.AddComponent<AudioMotionDemoPage>();
        page.Viewport = viewport ?? DEFAULT_VIEWPORT;
        page.Camera = MakeCamera(root, page.Viewport);
        // Quiet names only Music and takes it from -6 dB to -24 dB. That is 18 dB down, about an
        // eighth of the amplitude, while the pops in Effects keep their level.
        page.Mixer = system.AddMixer(new AudioMixerDescription(MIXER_NAME)
            .Group("Master")
            .Group("Music", "Master", volumeDb: -6f)
            .Group("Effects", "Master")
            .Expose("masterGain", "Master")
            .Expose("musicGain", "Music")
            .Expose("effectsGain", "Effects")
            .Snapshot("Default")
            .Snapshot(QUIET_SNAPSHOT, ("Music", -24f, null)));
        // Taking the first match relies on the group names given to the mixer above; rename them
        // together.
        page.Chime = MakeChime(root, page.Mixer.FindMatchingGroups("Music")[0]);
        page.Pops = new SceneObject("Pops", root).AddComponent<AudioSource>();
        page.Pops.OutputAudioMixerGroup = page.Mixer.FindMatchingGroups("Effects")[0];
        page.Pop = LoadPop();
        var square = SoftSquare();
        page.EasedSquares = MakeEasedSquares(host, root, square);
        page.Burst = MakeBurst(root, square);
        page.Figure = MakeFigure(root, square);
        return page;
    }

    protected override void OnStarted()
    {
        StartRoutine(FadeMusicBackAndForth());
        StartRoutine(WaveNowAndThen());
        StartRoutine(PopWithEveryBurst());
    }

    /// <summary>
    /// Nothing links the pops to the particles: both begin at the start and repeat every
    /// BURST_SECONDS. The fixed seed repeats the same pitches on each run, from 0.8 up to just
    /// under 1.2.
    /// </summary>
    private IEnumerator PopWithEveryBurst()
    {
        var random = new Random(7);
        while (Pop is not null)
        {
            Pops.Pitch = 0.8f + 0.4f * random.NextSingle();
            Pops.PlayOneShot(Pop, 0.7f);
            yield return new WaitForSeconds(BURST_SECONDS);
        }
    }

    private static AudioClip? LoadPop()
    {
        // The store needs the clip loader before it can load an AudioClip. Only unreadable data is
        // turned into null with a warning; other exceptions leave Build.
        AudioClipLoader.RegisterWith(Resources.Store);
        try
        {
            return Resources.Load<AudioClip>(POP_SOUND);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Demo sound '{POP_SOUND}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// One round takes 7 seconds: the fade down starts at 4 s and ends at 5.5 s, the fade up runs
    /// from 7 s to 8.5 s, and the next fade down starts at 11 s. Each wait must stay longer than
    /// SNAPSHOT_SECONDS, or a fade would be cut short by the next.
    /// </summary>
    private IEnumerator FadeMusicBackAndForth()
    {
        var quiet = Mixer.FindSnapshot(QUIET_SNAPSHOT)!;
        var normal = Mixer.FindSnapshot("Default")!;
        while (true)
        {
            yield return new WaitForSeconds(4f);
            quiet.TransitionTo(SNAPSHOT_SECONDS);
            yield return new WaitForSeconds(3f);
            normal.TransitionTo(SNAPSHOT_SECONDS);
        }
    }

    private IEnumerator WaveNowAndThen()
    {
        while (true)
        {
            // Longer than the 1.2 s wave with its blends, so the figure is idle again when the
            // next trigger comes.
            yield return new WaitForSeconds(3f);
            Figure.SetTrigger("Wave");
        }
    }

    private static Camera MakeCamera(SceneObject root, Rect viewport)
    {
        var camera = new SceneObject("Audio Motion Camera", root).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        // Half the visible height: the page shows local y from -5 to 5, which the positions of the
        // squares, figure and burst rely on.
        camera.OrthographicSize = 5f;
        camera.Depth = 2f;
        camera.Rect = viewport;
        camera.BackgroundColor = BACKGROUND;
        camera.SceneObject.AddComponent<AudioListener>();
        return camera;
    }

    private static AudioSource MakeChime(SceneObject root, AudioMixerGroup group)
    {
        var source = new SceneObject("Chime", root).AddComponent<AudioSource>();
        source.Clip = ChimeLoop();
        source.Loop = true;
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    /// <summary>Five squares, one per easing, sliding back and forth across the top of the page.</summary>
    private static SpriteRenderer[] MakeEasedSquares(EngineHost host, SceneObject root, Sprite square)
    {
        var tweens = MotionServices.Of(host).Tweens;
        var squares = new SpriteRenderer[EASES.Length];
        for (var i = 0; i < EASES.Length; i++)
        {
            // Rows are 0.8 apart, from y = 4 down to 0.8. The float divisor matters, since
            // whole-number division would give 0 for all but the last square; the third of five
            // gets 2 / 4 = 0.5, the middle colour.
            var renderer = MakeSprite(root, "Eased " + EASES[i], square, new Vector3(-6f, 4f - i * 0.8f, 0f), 0.5f,
                Color.Lerp(new Color(0.3f, 0.8f, 1f), new Color(1f, 0.5f, 0.8f), i / (EASES.Length - 1f)));
            // The target keeps the row's y, so the square moves only sideways, from x = -6 to 0 in
            // 1.6 s and back, without end. The elastic and back easings overshoot these ends.
            tweens.MoveLocal(renderer.Transform, new Vector3(0f, 4f - i * 0.8f, 0f), 1.6f)
                .SetEase(EASES[i]).SetLoops(-1, LoopType.PingPong);
            squares[i] = renderer;
        }
        return squares;
    }

    private static ParticleSystem MakeBurst(SceneObject root, Sprite square)
    {
        var emitter = new SceneObject("Burst", root);
        emitter.Transform.LocalPosition = new Vector3(3.5f, -1.5f, 0f);
        var burst = emitter.AddComponent<ParticleSystem>();
        // A fixed seed, so that the burst does not depend on chance from run to run.
        burst.RandomSeed = 2026;
        burst.Main.Duration = BURST_SECONDS;
        burst.Main.StartLifetime = new MinMax(0.8f, 1.6f);
        burst.Main.StartSpeed = new MinMax(2f, 4.5f);
        burst.Main.StartSize = new MinMax(0.15f, 0.35f);
        burst.Main.StartRotation = new MinMax(0f, 90f);
        burst.Main.StartColor = new MinMaxColor(new Color(1f, 0.85f, 0.2f), new Color(1f, 0.35f, 0.5f));
        burst.Main.GravityModifier = 0.4f;
        burst.Main.SimulationSpace = ParticleSimulationSpace.World;
        // With no steady emission, the particles come only from the 80 released at the start of
        // each cycle. They live at most 1.6 s of the 2 s cycle, so one burst is gone before the
        // next.
        burst.Emission.RateOverTime = 0f;
        burst.Emission.Bursts.Add(new ParticleBurst(0f, 80));
        burst.Shape.ShapeType = ParticleShapeType.Circle;
        burst.Shape.Radius = 0.2f;
        burst.ColorOverLifetime.Enabled = true;
        burst.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        burst.SizeOverLifetime.Enabled = true;
        burst.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        emitter.AddComponent<ParticleSystemRenderer>().Texture = square.Texture;
        return burst;
    }

    /// <summary>A body with a head and two arms; the arms sway while idle and one waves on the "Wave" trigger.</summary>
    private static Animator MakeFigure(SceneObject root, Sprite square)
    {
        var figure = new SceneObject("Figure", root);
        figure.Transform.LocalPosition = new Vector3(-3.5f, -2f, 0f);
        MakeSprite(figure, "Body", square, Vector3.Zero, new Vector2(1f, 1.6f), new Color(0.95f, 0.6f, 0.2f));
        MakeSprite(figure, "Head", square, new Vector3(0f, 1.25f, 0f), new Vector2(0.8f, 0.8f), new Color(1f, 0.85f, 0.7f));
        // The hand's centre is 0.55 below the shoulder and it is 1.1 high, so its top edge sits on
        // the shoulder and turning the shoulder swings the whole arm. The clips below find the
        // arms by these names.
        foreach (var (name, x) in new[] { ("Left Arm", -0.7f), ("Right Arm", 0.7f) })
        {
            var shoulder = new SceneObject(name, figure);
            shoulder.Transform.LocalPosition = new Vector3(x, 0.6f, 0f);
            MakeSprite(shoulder, "Hand", square, new Vector3(0f, -0.55f, 0f), new Vector2(0.25f, 1.1f), new Color(1f, 0.85f, 0.7f));
        }

        // The empty path means the figure itself. Its y curve starts from the -2 set above, so a
        // change of the figure's height must be made in the clips too, or the animation overrides
        // it.
        var idle = new MotionClip("Idle")
            .Curve("Left Arm", "localEulerAngles.z", Sway(-12f, -4f))
            .Curve("Right Arm", "localEulerAngles.z", Sway(12f, 4f))
            .Curve("", "localPosition.y", Sway(-2f, -1.92f));
        // The raised arm starts and ends at 12 degrees, where the idle sway of that arm begins,
        // which keeps the blends smooth. The body hops 0.3 units and is down again at 0.6 s,
        // halfway through the clip.
        var wave = new MotionClip("Wave")
            .Curve("Right Arm", "localEulerAngles.z", new AnimationCurve(
                new Keyframe(0f, 12f), new Keyframe(0.25f, 150f), new Keyframe(0.45f, 120f), new Keyframe(0.65f, 160f), new Keyframe(0.85f, 120f), new Keyframe(1.2f, 12f)))
            .Curve("Left Arm", "localEulerAngles.z", AnimationCurve.Constant(0f, 1.2f, -10f))
            .Curve("", "localPosition.y", new AnimationCurve(new Keyframe(0f, -2f), new Keyframe(0.3f, -1.7f), new Keyframe(0.6f, -2f)));
        // The parameter name must match the trigger that WaveNowAndThen sets.
        var controller = new AnimatorController("Figure").Parameter("Wave", AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        layer.State("Idle", loop: true, motion: idle);
        layer.State("Wave", motion: wave);
        // The trigger starts the wave from any point of the idle loop, while the way back has no
        // condition and waits until the wave clip has played to its end.
        layer.Transition("Idle", "Wave").When("Wave", AnimatorConditionMode.If).Over(0.2f);
        layer.Transition("Wave", "Idle").WithExitTime(1f).Over(0.3f);
        return figure.AddComponent(new Animator(controller));
    }

    /// <summary>A two-second loop from <paramref name="from"/> to <paramref name="to"/> and back, easing at both ends.</summary>
    private static AnimationCurve Sway(float from, float to) =>
        new(new Keyframe(0f, from), new Keyframe(1f, to), new Keyframe(2f, from));

    /// <summary>
    /// Position and size are relative to the parent. The size can serve directly as the scale
    /// because the soft square is one unit wide.
    /// </summary>
    private static SpriteRenderer MakeSprite(SceneObject parent, string name, Sprite sprite, Vector3 position, Vector2 size, Color color)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        return renderer;
    }

    private static SpriteRenderer MakeSprite(SceneObject parent, string name, Sprite sprite, Vector3 position, float size, Color color) =>
        MakeSprite(parent, name, sprite, position, new Vector2(size, size), color);

    /// <summary>A white 64-pixel square, one world unit wide, with softened corners.</summary>
    private static Sprite SoftSquare()
    {
        const int SIZE = 64;
        var texture = new Texture(SIZE, SIZE, "soft square");
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                // How far the pixel's centre lies beyond the inner 44-pixel square, 0 inside it;
                // the 0.5 makes both sides symmetric. For x = 0 this is 31.5 - 32 + 10 = 9.5.
                var dx = Math.Max(0, Math.Abs(x - SIZE / 2 + 0.5f) - SIZE / 2 + 10);
                var dy = Math.Max(0, Math.Abs(y - SIZE / 2 + 0.5f) - SIZE / 2 + 10);
                // Rounds the corners with a 10-pixel radius and a one-pixel soft edge. In the
                // middle of a side, 10 - 9.5 gives alpha 0.5; in a corner the distance is about
                // 13.4, so alpha is clamped to 0.
                var alpha = Math.Clamp(10f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(alpha * 255)));
            }
        return Sprite.FromTexture(texture, pixelsPerUnit: SIZE);
    }

    /// <summary>Four soft bell notes of a pentatonic chord, 0.6 s apart, as a seamless 2.4 s loop.</summary>
    private static AudioClip ChimeLoop()
    {
        const int RATE = 48000;
        const float NOTE_SECONDS = 0.6f;
        float[] notes = [523.25f, 659.25f, 783.99f, 880f];
        // 48000 * 0.6 * 4 = 115200 samples.
        var samples = new float[(int)(RATE * NOTE_SECONDS * notes.Length)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * NOTE_SECONDS * RATE);
            // Each note is written over the whole loop, not just its own 0.6 s, so that it rings
            // on under the following notes.
            for (var i = 0; i < samples.Length; i++)
            {
                // Seconds since the note was struck, wrapped round the loop so that late notes
                // ring on into its beginning; this makes the loop seamless. For the last note,
                // start is 86400, so sample 0 gives -86400 + 115200 = 28800, or 0.6 s. Adding the
                // length is needed because % keeps the minus sign.
                var t = (float)(((i - start) % samples.Length + samples.Length) % samples.Length) / RATE;
                // Rises over 5 ms to avoid a click, then decays: about 15% is left when the next
                // note starts and under 0.1% after the full 2.4 s, when the note is struck again.
                var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 3.2f);
                // The note plus its octave at 0.3 strength. One note peaks at no more than 0.25 *
                // 1.3 = 0.325, and the faded tails of the others keep the sum under 0.4, well
                // within the range of -1 to 1.
                samples[i] += 0.25f * envelope * (MathF.Sin(2f * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4f * MathF.PI * notes[n] * t));
            }
        }
        return AudioClip.FromSamples("chime loop", samples, 1, RATE);
    }
}
