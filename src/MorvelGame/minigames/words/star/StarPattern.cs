/*
 * Turns a progress number into stars standing on a constellation's points and plays the ending
 * once no point is free. Setting PatternId picks the pattern and thins its points into
 * starPositions; setting Progress places or removes stars at once, while ShootNextStar adds one in
 * flight. Stars report back through two handlers: the burst handler starts
 * AnimatePatternCompletion when the pattern is full, and the explosion handler empties stars
 * again. After the lines have faded, HandleLineFadeFinishing puts the next pattern in. The keys of
 * stars come from starPositions, so old stars must go when the pattern changes.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.minigames.words.star;

public delegate void AnimationFinishedHandler();

/// <summary>
/// The constellation: a pattern's points thinned to star positions, one shooting star per finished trial, and when
/// every position holds a star its strokes light up as lines, the stars burst and a new pattern begins.
/// </summary>
public partial class StarPattern : Component
{
    public const float PATTERN_VISIBLE_DURATION = 5.0f;
    public const string MID_DEPTH_LAYER_NAME = "Mid Depth";
    /// <summary>
    /// Also the bit number in the cameras' culling masks: 1 &lt;&lt; 9 is what the line camera
    /// draws and what the stage camera leaves out.
    /// </summary>
    public const int MID_DEPTH_LAYER = 9;
    public const string STARS = "Stars";
    public const string STAR_LINE = "StarLine";
    public const float LINE_WIDTH_PIXELS = 10f;
    private static readonly StaticSlot<float> PATTERN_POINT_DISTANCESlot = new(() => 0.1f);
    /// <summary>
    /// In the pattern's own units. Points exactly this far apart still count as near, and a new
    /// value takes effect only when a pattern is next filtered.
    /// </summary>
    public static ref float PATTERN_POINT_DISTANCE => ref PATTERN_POINT_DISTANCESlot.Value;

    public List<StarPatternAsset> starPatterns = [];
    public SceneObject? shootingStarObjectTemplate;
    public Texture? starLineTexture;
    public Camera? starLineCamera;
    public AudioClip? starBurstSound;
    public AudioClip? patternCompleteSound;

    public StarPatternPointFactory? factory;
    public StarPatternPoints? pattern;
    public List<Vector2> starPositions = [];
    /// <summary>
    /// Keyed by the exact Vector2 from starPositions, since lookups compare floats exactly and a
    /// recomputed position could miss its star. A star is entered on creation, before it lands.
    /// </summary>
    public readonly Dictionary<Vector2, ShootingStar> stars = [];
    public int globalProgress;
    public SceneObject starContainer = null!;
    public SceneObject? lineObject;
    public readonly List<LineRenderer> vectorLines = [];
    private float _lineAlpha;
    /// <summary>
    /// Id of the lines' fade-in, kept so that OnRemoved can stop it; -1 until a first completion
    /// has run.
    /// </summary>
    public int patternLineAlphaTweenId = -1;
    public bool endingAnimationRunning;

    /// <summary>
    /// Raised after a star's burst when no other star is animating. For the star that fills the
    /// pattern it comes later, once the last explosion has emptied stars.
    /// </summary>
    public event AnimationFinishedHandler? AnimationFinishedObservers;

    protected override void OnCreated() => EnsureCreated();

    /// <summary>The creation step, run by whichever comes first: the engine or the owner reading the pattern.</summary>
    public void EnsureCreated()
    {
        // The factory doubles as the "already created" flag. It receives starPatterns below, so a
        // list assigned after the first call does not reach it.
        if (factory != null)
            return;
        Layers.Define(MID_DEPTH_LAYER, MID_DEPTH_LAYER_NAME);
        factory = new StarPatternPointFactory(starPatterns);
        starPositions = [];
        stars.Clear();
        starContainer = new SceneObject(STARS, SceneObject);
        starContainer.Transform.LocalPosition = Vector3.Zero;
    }

    private StarPatternPointFactory Factory => factory ?? throw new InvalidOperationException("Star pattern used before creation");

    public string? PatternId
    {
        get => pattern?.Name;
        set
        {
            EnsureCreated();
            ChoosePattern(value);
        }
    }

    public int Progress
    {
        get => stars.Count;
        set
        {
            EnsureCreated();
            // With no pattern chosen yet, UpdateProgress returns at once and the number waits here
            // until UsePattern applies it.
            globalProgress = Math.Max(0, value);
            UpdateProgress();
        }
    }

    public int StarsLeft => pattern == null ? 0 : Math.Max(0, starPositions.Count - stars.Count);

    /// <summary>
    /// The check on starPositions keeps an empty pattern, 0 stars of 0, from passing as complete.
    /// </summary>
    public bool IsComplete => pattern != null && starPositions.Count > 0 && stars.Count == starPositions.Count;

    public bool IsAnimating => stars.Values.Any(s => s.IsAnimating);

    public float LineAlpha
    {
        get => _lineAlpha;
        set
        {
            _lineAlpha = value;
            var color = new Color(1f, 1f, 1f, value);
            foreach (var line in vectorLines)
                line.StartColor = line.EndColor = color;
        }
    }

    private void ChoosePattern(string? id)
    {
        StarPatternPoints? chosen = null;
        if (!string.IsNullOrEmpty(id))
        {
            try
            {
                chosen = Factory.GetByAssetName(id);
            }
            catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException)
            {
                Log.Exception(e, "Star pattern " + id + " could not be used");
            }
            // A null result and a caught exception both end here; progress is dropped, so the
            // random pattern chosen next starts without stars.
            if (chosen == null)
            {
                Log.Error("Resetting pattern progress.");
                globalProgress = 0;
                ClearStars();
            }
        }
        chosen ??= RandomPattern();
        UsePattern(chosen);
    }

    /// <summary>A random pattern (another than the last read where there are several); an unreadable one gives way to the others.</summary>
    private StarPatternPoints? RandomPattern()
    {
        if (Factory.availablePatterns.Count == 0)
        {
            Log.Error("No star pattern assets; the star game plays without stars");
            return null;
        }
        try
        {
            return Factory.GetRandom();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Exception(e, "Star pattern " + Factory.latestPattern?.Name + " could not be read");
        }
        // Relies on latestPattern naming the asset GetRandom just failed on. That one is skipped
        // and the others are tried in shuffled order until one can be read.
        var failed = Factory.latestPattern;
        foreach (var asset in Factory.availablePatterns.Where(a => a != failed).OrderBy(_ => RandRange.RandFloat(0f, 1f)).ToList())
        {
            try
            {
                return Factory.DeserializeFromBinary(asset);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                Log.Exception(e, "Star pattern " + asset.Name + " could not be read");
            }
        }
        Log.Error("No readable star pattern; the star game plays without stars");
        return null;
    }

    private void UsePattern(StarPatternPoints? chosen)
    {
        // Stars stand on the old pattern's positions; the new one places its own.
        if (chosen != pattern)
            ClearStars();
        pattern = chosen;
        starPositions = chosen == null ? [] : FilterOutNearPoints(chosen, PATTERN_POINT_DISTANCE);
        UpdateProgress();
    }

    private void ClearStars()
    {
        foreach (var star in stars.Values)
            star.SceneObject.Destroy();
        stars.Clear();
    }

    public void UpdateProgress()
    {
        if (pattern == null || pattern.Length == 0 || starPositions.Count == 0)
            return;
        // Progress wraps round the pattern: 23 on 10 positions gives 3 stars, and 20 gives none.
        // The remainder stays below the count, so only CreateStar called from elsewhere can fill
        // the last position.
        var target = globalProgress % starPositions.Count;
        var keys = stars.Keys.ToList();
        // The target is fixed, so the loop either only adds or only removes; that is why new stars
        // need not be added to keys.
        while (stars.Count != target)
        {
            if (stars.Count < target)
            {
                // Without a star template nothing can be placed; stop rather than loop for ever.
                if (CreateStar() is not { } star)
                    break;
                star.PlaceAtTarget();
            }
            else
            {
                var key = keys[RandRange.RandInt(0, keys.Count)];
                stars[key].SceneObject.Destroy();
                stars.Remove(key);
                keys.Remove(key);
            }
        }
    }

    /// <summary>
    /// Enters the star in the pattern but does not move it: the caller follows with PlaceAtTarget
    /// or Shoot.
    /// </summary>
    public ShootingStar? CreateStar()
    {
        if (IsComplete || pattern == null || starPositions.Count == 0)
            return null;
        var free = starPositions.Where(p => !stars.ContainsKey(p)).ToList();
        var position = free[RandRange.RandInt(0, free.Count)];
        if (shootingStarObjectTemplate == null)
        {
            Log.Error("Star pattern has no shooting star template");
            return null;
        }
        var copy = SceneObject.Instantiate(shootingStarObjectTemplate, starContainer);
        SetLayer(copy, MID_DEPTH_LAYER);
        var star = copy.GetComponent<ShootingStar>() ?? copy.AddComponent<ShootingStar>();
        star.BurstAnimationFinishedObservers += HandleStarCreationFinishing;
        star.ExplosionAnimationFinishedObservers += HandleStarExplosionFinishing;
        var world = Vector3.Transform(new Vector3(position, copy.Transform.Position.Z), Transform.LocalToWorldMatrix);
        // Only x and y come from the transformed point; z is the pattern's own, so stars end in
        // its plane.
        star.targetPosition = new Vector3(world.X, world.Y, Transform.Position.Z);
        stars[position] = star;
        return star;
    }

    /// <summary>
    /// Cameras select by each object's layer, so the star's particle children need it too; left on
    /// another layer they would fall to the stage camera.
    /// </summary>
    public static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            SetLayer(root.Transform.GetChild(i).SceneObject, layer);
    }

    /// <summary>
    /// On null nothing was shot, so this call leads to no AnimationFinishedObservers event to wait
    /// for.
    /// </summary>
    public ShootingStar? ShootNextStar()
    {
        var star = CreateStar();
        star?.Shoot();
        return star;
    }

    public void HandleStarCreationFinishing(ShootingStar star)
    {
        if (IsComplete)
            AnimatePatternCompletion();
        else if (!IsAnimating)
            AnimationFinishedObservers?.Invoke();
    }

    public void HandleStarExplosionFinishing(ShootingStar star)
    {
        foreach (var (key, value) in stars)
            if (value == star)
            {
                stars.Remove(key);
                // Leaving straight after the removal means the enumerator never moves on over a
                // changed dictionary.
                break;
            }
        star.SceneObject.Destroy();
        if (stars.Count == 0)
            AnimationFinishedObservers?.Invoke();
    }

    private static void Play(AudioClip? clip, float volume)
    {
        if (clip != null)
            SoundEngine.Instance?.Play(clip, volume, 1f);
    }
}
