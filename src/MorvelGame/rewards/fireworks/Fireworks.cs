/*
 * Runs a fireworks show over a level map, from the launch to the clean-up. FireworksStarter.Launch
 * creates the show object, and Fireworks then runs one routine that switches the map's interface
 * off, zooms in, sends up the rockets and zooms out with Close as the callback.
 * FireworksCameraZoom saves the camera and fog values in ZoomIn and returns to them in ZoomOut, so
 * the two must be called in that order with the same IsAdventureMap. The flag mapStuffOff pairs
 * each switching off with one switching on, whether the end comes through Close or through an
 * early removal.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levelselect.map;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// A fireworks show over a level-selection map: the interface goes, the light dims, the camera moves in, the child's
/// figure dances and twelve rockets go up; then everything comes back and the show removes itself. Whatever the show
/// switched off is switched on again when it is removed, also when the scene is left in the middle of it.
/// </summary>
public sealed class Fireworks : Component
{
    public const string DANCE = "Dance";
    public const string DIRECTIONAL_LIGHT = "Directional light";
    public const string SKY_GRADIENT = "SkyGradient";
    public const string FACING_POINT = "Avatar Facing Point";
    public const string FACING_WRAPPER = "Avatar Facing Wrapper";
    public const int ROCKETS = 12;
    /// <summary>
    /// With 12 rockets the launches take 8.4 s; with the first second and the quiet time, the way
    /// back starts after about 12.4 s.
    /// </summary>
    public const float ROCKET_INTERVAL = 0.7f;
    public const float QUIET_SECONDS = 3f;
    public const float DIM_INTENSITY = 0.1f;
    public const float FADE_SECONDS = 0.5f;
    public static readonly Color DARK_AMBIENT = new(0.1f, 0.1f, 0.1f, 1f);
    /// <summary>The paper map's paper is five units tall: its rockets rise and burst at half size to stay in the zoomed view.</summary>
    public const float PAPER_SCALE = 0.5f;

    public SceneObject? fireworkTemplate;
    /// <summary>
    /// The light's brightness before dimming, used for both the fade back and an early removal.
    /// </summary>
    public float intensity;
    public Color ambientColor;
    public Light? directionalLight;
    public float transitionTime = 1f;
    public SceneObject? avatar;
    /// <summary>
    /// The canvases the show has hidden; null while there are none to restore.
    /// </summary>
    public GUIHandler.StoredCanvas[]? storedCanvases;
    public bool isAdventureMap;
    public IUniformRandom? random;

    private bool mapStuffOff;
    /// <summary>
    /// Set once by Close; tells OnRemoved that the show ended in the regular way.
    /// </summary>
    private bool closed;

    /// <summary>Told when the show has closed.</summary>
    public event Action? closeListener;

    /// <summary>
    /// Decides where the rockets start; each rocket draws its spread and burst from a source of its
    /// own.
    /// </summary>
    private IUniformRandom Random => random ?? RandRange.Default;

    /// <summary>True from the show's start until its close.</summary>
    public bool IsRunning => mapStuffOff;

    protected override void OnStarted() => StartRoutine(FireworksRoutine());

    private IEnumerator FireworksRoutine()
    {
        isAdventureMap = AdventureMapLevelSelector.HasInstance;
        avatar = PlayerAvatar.FindActivePlayerAvatar()?.SceneObject;
        var z = Transform.Position.Z;
        // Rockets are children of the show and multiply their climb by their world scale, so a
        // height of 10 becomes 5 units here, given a template of scale 1.
        if (!isAdventureMap)
            Transform.LocalScale = new Vector3(PAPER_SCALE);
        // On the adventure map the show stands at the figure; otherwise it takes the figure's x,
        // or the camera's if there is no figure, on the ground line with its own z.
        Transform.Position = isAdventureMap && avatar != null
            ? avatar.Transform.Position
            : new Vector3(avatar?.Transform.Position.X ?? Camera.Main?.Transform.Position.X ?? 0f, 0f, z);
        if (!isAdventureMap && SceneObject.Find(DIRECTIONAL_LIGHT)?.GetComponent<Light>() is { } light)
        {
            directionalLight = light;
            // Saved before the tween starts, which changes the very value that has to come back.
            intensity = light.Intensity;
            TweenEngine.Current.To(() => light.Intensity, v => light.Intensity = v, DIM_INTENSITY, transitionTime, light);
        }
        var zoom = GetComponent<FireworksCameraZoom>();
        // Must be set before ZoomIn, which picks the camera moves by it.
        zoom?.IsAdventureMap = isAdventureMap;
        // Comes before the zoom, because the sky gradient is placed at the x the camera has now.
        SetMapStuffEnabled(false);
        zoom?.ZoomIn(transitionTime);
        yield return new WaitForSeconds(1f);

        if (avatar != null)
        {
            if (!isAdventureMap)
            {
                // On the paper map the idle figure is turned towards the show by moving the point
                // it faces.
                SceneObject.Find(FACING_POINT)?.Transform.Position = Transform.Position;
                SceneObject.Find(FACING_WRAPPER)?.GetComponent<AvatarMovementMonitor>()?.faceTargetWhenIdling = true;
            }
            SetDancing(avatar, true);
        }
        var pool = ObjectPool.Of(Host);
        for (var i = 0; i < ROCKETS; i++)
        {
            if (fireworkTemplate != null)
            {
                // Places relative to the show: spread over the ground on the adventure map, along
                // a line on the paper map, where the show's half scale makes ±5 into ±2.5 units.
                var at = isAdventureMap ? new Vector3(Random.Range(-3f, 3f), 0f, Random.Range(-3f, 3f)) : new Vector3(Random.Range(-5f, 5f), 0f, 0f);
                var rocket = pool.Spawn(fireworkTemplate, SceneObject, at);
                // Rockets flash their lights just on the paper map, the one whose scene light and
                // ambient light are dimmed.
                rocket.GetComponent<Firework>()?.Shoot(isAdventureMap ? 17f : 10f, !isAdventureMap);
            }
            yield return new WaitForSeconds(ROCKET_INTERVAL);
        }
        // On the paper map the dance goes on through the quiet time and the zoom, until Close ends
        // it.
        if (isAdventureMap && avatar != null)
            SetDancing(avatar, false);
        yield return new WaitForSeconds(QUIET_SECONDS);

        // At the default transition time this takes 0.95 s, so the light is back shortly before
        // the one-second zoom ends and closes the show.
        if (directionalLight is { } dimmed)
            TweenEngine.Current.To(() => dimmed.Intensity, v => dimmed.Intensity = v, intensity, transitionTime - 0.05f, dimmed);
        // The zoom calls Close when the camera is back; without a zoom component the show closes
        // at once.
        if (zoom != null)
            zoom.ZoomOut(1f, Close);
        else
            Close();
    }

    /// <summary>Holds the figure dancing, or lets it stop, wherever its model is (a portrait keeps it on a stage of its own).</summary>
    public static void SetDancing(SceneObject figure, bool dancing) =>
        (figure.GetComponent<BaseAvatar>()?.animator ?? figure.GetComponentInChildren<Animator>(includeInactive: true))?.SetBool(MorvelGame.avatar.model.AvatarController.HELD_DANCE, dancing);

    /// <summary>
    /// Ends the show once; a second call returns before the listeners are told again. The interface
    /// is restored before the listeners run, so they find the map usable.
    /// </summary>
    public void Close()
    {
        if (closed)
            return;
        closed = true;
        if (!isAdventureMap && avatar.IsAlive())
            SetDancing(avatar!, false);
        SetMapStuffEnabled(true);
        closeListener?.Invoke();
        SceneObject.Destroy();
    }

    protected override void OnRemoved()
    {
        // Left mid-show: input, the interface and the light come back with the show's removal.
        if (mapStuffOff)
            SetMapStuffEnabled(true);
        // After a regular close the fade back has been started already, so the light is set
        // directly just when the show was cut short.
        if (directionalLight.IsAlive() && !closed)
            directionalLight!.Intensity = intensity;
    }

    /// <summary>
    /// Switches the map's interface, input and ambient light off (false) or on (true).
    /// </summary>
    public void SetMapStuffEnabled(bool value)
    {
        // Lets only a real change through: a second false meets mapStuffOff = true and returns.
        // Otherwise it would save the dark ambient light as the one to restore.
        if (value != mapStuffOff)
            return;
        mapStuffOff = !value;
        SetModuleInputsEnabled(value, hideGUI: true);
        if (!isAdventureMap && SceneObject.FindObjectOfType<MapScreen>() is { } map)
        {
            if (map.SceneObject.Transform.FindTransformInChildren(SKY_GRADIENT) is { } sky)
            {
                // The gradient is the reverse of the rest: it shows while the interface is off.
                sky.SceneObject.SetActive(!value);
                if (Camera.Main is { } camera)
                    sky.Position = sky.Position with { X = camera.Transform.Position.X };
            }
            if (map.levelCreator?.LastLevel is { } newest)
                FadeBatch(map, newest, value);
        }
        // The adventure map keeps its ambient light; there the camera zoom darkens background and
        // fog instead.
        if (isAdventureMap)
            return;
        var settings = SceneObject.Scene.RenderSettings;
        if (!value)
        {
            // Saved before it is overwritten, as the branch below restores from this field.
            ambientColor = settings.AmbientLight;
            settings.AmbientLight = DARK_AMBIENT;
        }
        else
            settings.AmbientLight = ambientColor;
    }

    private static void FadeBatch(MapScreen map, MapLevelBatch batch, bool visible)
    {
        // The map can already be gone when the scene is left in the middle of the show.
        if (map.IsDestroyed)
            return;
        // The fades run on the map and not on the show, because the show destroys itself right
        // after starting the fade-in.
        if (batch.pathCreator is { } path)
            map.StartRoutine(visible ? path.FadeInAll(FADE_SECONDS) : path.FadeOutAll(FADE_SECONDS, false));
        if (batch.levels is { } levels)
            map.StartRoutine(visible ? levels.FadeInAll(FADE_SECONDS) : levels.FadeOutAll(FADE_SECONDS, false));
    }

    public void SetModuleInputsEnabled(bool value, bool hideGUI)
    {
        GInput.inputEnabled = value;
        // A repeated switching off keeps the first list, which names the canvases that were
        // visible before the show.
        if (!value)
            storedCanvases ??= GUIHandler.DisableCanvases(hideGUI);
        else if (storedCanvases != null)
        {
            GUIHandler.RestoreCanvases(storedCanvases);
            storedCanvases = null;
        }
        // Modules that do not take level selection input are left alone.
        if (GameModule.FindModule() is ILevelSelectorInput selector)
            selector.EnableInputs = value;
    }
}

/// <summary>Brings the show's fireworks into the paper map's camera, shows one of them from on high over the adventure map, the sky dimmed.</summary>
public sealed class FireworksCameraZoom : Component
{
    public const float PAPER_HEIGHT = 4f;
    public const float PAPER_DISTANCE = 7f;
    public const float PAPER_NEAREST_Z = -8f;
    public const float PAPER_FIELD_OF_VIEW = 60f;
    public static readonly Vector3 PAPER_ANGLES = new(0.7f, 0f, 0f);
    public static readonly Vector3 ADVENTURE_RISE = new(0f, 9f, 0f);
    public const float DIM = 0.25f;
    public const float FOG_SHARE = 0.75f;

    public Camera? cam;
    public float fov;
    public float nearClip;
    public Vector3 position;
    public Quaternion rotation;
    public SceneObject? playerAvatar;
    public Vector3 targetOffset;
    public float orbitDistance;
    public Color bgColor;
    public Color fogColor;
    public float fogStart;
    public float fogEnd;
    /// <summary>
    /// The ids of the latest zoom's tweens: the paper map uses the first three, the adventure map
    /// up to five. Zero marks an unused place.
    /// </summary>
    public int[] tweens = new int[5];

    public bool IsAdventureMap { get; set; }

    protected override void OnCreated()
    {
        cam = Camera.Main;
        playerAvatar = PlayerAvatar.FindActivePlayerAvatar()?.SceneObject;
    }

    /// <summary>The paper map camera's goal for a figure at <paramref name="avatar"/>: in front of it, never nearer the map than z = −8.</summary>
    public static Vector3 PaperTarget(Vector3 avatar) => new(avatar.X, PAPER_HEIGHT, MathF.Min(avatar.Z - PAPER_DISTANCE, PAPER_NEAREST_Z));

    private RenderSettings Settings => SceneObject.Scene.RenderSettings;

    /// <summary>
    /// Saves the values it is about to change and then tweens away from them. Without a camera it
    /// does nothing, and ZoomOut then just calls its listener.
    /// </summary>
    public void ZoomIn(float zoomTime)
    {
        if (cam == null)
            return;
        var engine = TweenEngine.Current;
        var camera = cam;
        // The paper map moves the camera itself; its view, near plane, place and rotation are
        // stored first for the way back.
        if (!IsAdventureMap)
        {
            (fov, nearClip, position, rotation) = (camera.FieldOfView, camera.NearClipPlane, camera.Transform.Position, camera.Transform.Rotation);
            // Without a living figure the goal is worked out from the origin: (0, 4, −8).
            var p = playerAvatar.IsAlive() ? playerAvatar!.Transform.Position : Vector3.Zero;
            tweens[0] = engine.Move(camera.Transform, PaperTarget(p), zoomTime).SetEase(Ease.InOutQuart).Id;
            tweens[1] = engine.RotateEuler(camera.Transform, PAPER_ANGLES, zoomTime, local: false).SetEase(Ease.InBack).Id;
            tweens[2] = engine.To(() => camera.FieldOfView, v => camera.FieldOfView = v, PAPER_FIELD_OF_VIEW, zoomTime, camera).SetEase(Ease.InExpo).Id;
            // Changed at once, not tweened; ZoomOut puts the old near plane back when the camera
            // has arrived.
            camera.NearClipPlane = 1f;
            return;
        }
        if (camera.GetComponent<MapCamera>() is { } orbit)
        {
            (targetOffset, orbitDistance) = (orbit.TargetOffset, orbit.orbitDistance);
            // The orbiting camera is raised through its target offset, 9 units up, and not by
            // moving its transform.
            tweens[0] = engine.To(() => orbit.TargetOffset, v => orbit.TargetOffset = v, targetOffset + ADVENTURE_RISE, zoomTime, orbit).SetEase(Ease.InOutCubic).Id;
        }
        // Held in a local so that the tweens keep to this scene's settings without going through
        // the component again.
        var settings = Settings;
        (fogColor, bgColor, fogStart, fogEnd) = (settings.FogColor, camera.BackgroundColor, settings.FogStartDistance, settings.FogEndDistance);
        tweens[1] = engine.To(() => camera.BackgroundColor, v => camera.BackgroundColor = v, Scaled(bgColor, DIM), zoomTime, camera).Id;
        tweens[2] = engine.To(() => settings.FogColor, v => settings.FogColor = v, Scaled(fogColor, DIM), zoomTime, settings).Id;
        // Start and end shrink by the same share, drawing the fog nearer: 20 and 100 become 15 and
        // 75.
        tweens[3] = engine.To(() => settings.FogStartDistance, v => settings.FogStartDistance = v, fogStart * FOG_SHARE, zoomTime, settings).Id;
        tweens[4] = engine.To(() => settings.FogEndDistance, v => settings.FogEndDistance = v, fogEnd * FOG_SHARE, zoomTime, settings).Id;
    }

    /// <summary>
    /// Darkens the three colour channels and leaves the alpha as it is.
    /// </summary>
    private static Color Scaled(Color c, float share) => new(c.R * share, c.G * share, c.B * share, c.A);

    /// <summary>Back to where the camera was; <paramref name="closeListener"/> is told when it is there.</summary>
    public void ZoomOut(float zoomTime, Action? closeListener)
    {
        if (cam == null)
        {
            // The show waits for this call to close, so it has to come even when there is nothing
            // to move.
            closeListener?.Invoke();
            return;
        }
        var engine = TweenEngine.Current;
        var camera = cam;
        if (!IsAdventureMap)
        {
            // The camera's move carries the completion: the near plane is restored first, then the
            // listener is told.
            tweens[0] = engine.Move(camera.Transform, position, zoomTime).SetEase(Ease.InOutQuart).OnComplete(() =>
            {
                camera.NearClipPlane = nearClip;
                closeListener?.Invoke();
            }).Id;
            tweens[1] = engine.RotateEuler(camera.Transform, Transform.ToEuler(rotation), zoomTime, local: false).SetEase(Ease.OutBack).Id;
            tweens[2] = engine.To(() => camera.FieldOfView, v => camera.FieldOfView = v, fov, zoomTime, camera).SetEase(Ease.OutExpo).Id;
            return;
        }
        var orbit = camera.GetComponent<MapCamera>();
        if (orbit != null)
        {
            // The distance jumps back at once, while the offset glides back below.
            orbit.orbitDistance = orbitDistance;
            tweens[0] = engine.To(() => orbit.TargetOffset, v => orbit.TargetOffset = v, targetOffset, zoomTime, orbit).SetEase(Ease.InOutCubic).OnComplete(() =>
            {
                // Sets the exact saved offset before the listener, which may remove the show and
                // this component with it.
                orbit.TargetOffset = targetOffset;
                closeListener?.Invoke();
            }).Id;
        }
        var settings = Settings;
        tweens[1] = engine.To(() => camera.BackgroundColor, v => camera.BackgroundColor = v, bgColor, zoomTime, camera).Id;
        // Its completion also sets the final background and fog values exactly, and stands in as
        // the closing signal when no orbit tween carries it.
        tweens[2] = engine.To(() => settings.FogColor, v => settings.FogColor = v, fogColor, zoomTime, settings).OnComplete(() =>
        {
            camera.BackgroundColor = bgColor;
            (settings.FogColor, settings.FogStartDistance, settings.FogEndDistance) = (fogColor, fogStart, fogEnd);
            // Without an orbiting camera nothing else would close the show.
            if (orbit == null)
                closeListener?.Invoke();
        }).Id;
        tweens[3] = engine.To(() => settings.FogStartDistance, v => settings.FogStartDistance = v, fogStart, zoomTime, settings).Id;
        tweens[4] = engine.To(() => settings.FogEndDistance, v => settings.FogEndDistance = v, fogEnd, zoomTime, settings).Id;
    }

    /// <summary>
    /// Stops a zoom still under way, so that its callbacks do not run for a show that is gone.
    /// </summary>
    protected override void OnRemoved()
    {
        var engine = TweenEngine.Current;
        foreach (var id in tweens)
            if (id != 0)
                engine.Stop(id);
    }
}

/// <summary>Starts the map show over the camera.</summary>
public sealed class FireworksStarter : Component
{
    public void StartFireworks() => Launch();

    /// <summary>The show at the camera's x on the ground line, as the fireworks card sets it off too.</summary>
    public static SceneObject Launch()
    {
        // An empty object stands in when the template cannot be loaded, so callers get an object
        // in either case.
        var template = Templates.Load(FireworksTemplates.SHOW) ?? new SceneObject(FireworksTemplates.SHOW);
        var show = SceneObject.Instantiate(template);
        // Placed before activation; the paper map's show keeps the z of 0 given here.
        show.Transform.Position = new Vector3(Camera.Main?.Transform.Position.X ?? 0f, 0f, 0f);
        show.Transform.Rotation = Quaternion.Identity;
        show.SetActive(true);
        return show;
    }
}
