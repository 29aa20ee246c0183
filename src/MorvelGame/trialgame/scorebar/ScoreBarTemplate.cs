/*
 * Builds the ring score meter as a template, so that a ready-wired copy can be made by name.
 * Register hands Build to the template store; Build then creates canvas, rings, star and sparkles
 * and puts the parts that change during play into the fields of ScoreBarRadial. The ring and the
 * star each get an animator whose states are started by triggers named with ScoreBarRadial's
 * constants, so those strings tie the two classes together. PlaceMeter finds the ring by its
 * object name and can move it again after the build.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// "ScoreBarRadialRedCanvas": a canvas on the GUI camera with the ring meter top-centre: a pale track, the red and
/// golden radial fills, the star in the middle with its moods, and the sparkles of the click trails.
/// </summary>
public static class ScoreBarTemplate
{
    public const string STAR = "ui/star";
    public const string METER_NAME = "Meter";
    public const float PLANE_DISTANCE = 5f;
    /// <summary>
    /// Measured from the anchor that Build passes, the top centre of the canvas, so a negative y
    /// moves the ring down into view.
    /// </summary>
    public static readonly Vector2 METER_POSITION = new(0f, -70f);
    public static readonly Vector2 METER_SIZE = new(120f, 120f);
    public static readonly Vector2 STAR_SIZE = new(70f, 70f);
    public static readonly Color GOLD = new(1f, 0.78f, 0.1f);
    public static readonly Color RED = new(0.9f, 0.25f, 0.25f);
    public static readonly Color TRACK = new(1f, 1f, 1f, 0.55f);
    public static readonly Color SAD_TINT = new(0.6f, 0.6f, 0.7f);

    public static void Register()
    {
        // The check lets Register be called again: the first registration stays and later calls do
        // nothing.
        if (!Templates.IsRegistered(BaseScoreBar.RADIAL_TEMPLATE))
            Templates.Register(BaseScoreBar.RADIAL_TEMPLATE, Build);
    }

    private static void Build(SceneObject root)
    {
        root.Layer = GameLayers.GUI_LAYER;
        var canvasObject = UiFactory.CreateObject("ScoreBarCanvas", root).SceneObject;
        canvasObject.Layer = GameLayers.GUI_LAYER;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.PlaneDistance = PLANE_DISTANCE;
        var scaler = canvasObject.AddComponent<MorvelResolution>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UiHolderTemplate.REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = UiHolderTemplate.MATCH_WIDTH_OR_HEIGHT;

        // PlaceMeter searches for this name, so the object has to keep METER_NAME.
        var meterRect = UiFactory.CreateObject(METER_NAME, canvasObject);
        meterRect.SizeDelta = METER_SIZE;
        var meter = meterRect.SceneObject;
        meter.Layer = GameLayers.GUI_LAYER;
        var bar = meter.AddComponent<ScoreBarRadial>();
        // The track goes into no field because nothing has to change it: Ring leaves it unfilled,
        // so it shows as a whole circle behind the progress.
        Ring(meter, "Track", TRACK, filled: false);
        bar.redFiller = Ring(meter, "RedFiller", RED, filled: true);
        bar.filler = Ring(meter, "Filler", GOLD, filled: true);
        bar.radialAnimator = meter.AddComponent(new Animator(RadialMoods()));

        var star = GamePictures.AddImage(meter, STAR, STAR_SIZE, GOLD, "Star");
        star.RaycastTarget = false;
        UiFactory.Place(star.RectTransform, Vector2.Zero, STAR_SIZE);
        var starAnimator = star.SceneObject.AddComponent(new Animator(StarMoods()));
        var sink = new TransformMotionSink(star.SceneObject);
        // One curve value drives all three channels, with blue 0.1 higher but capped at 1. At v =
        // 1 the tint is plain white; at v = 0.6 it is (0.6, 0.6, 0.7), the same colour as
        // SAD_TINT.
        sink.Bind("", "tint", v => star.TintColor = new Color(v, v, Math.Min(1f, v + 0.1f)));
        starAnimator.MotionSink = sink;
        bar.starAnimator = starAnimator;

        var sparkles = new SceneObject("Sparkles", meter) { Layer = GameLayers.GUI_LAYER };
        var ps = sparkles.AddComponent<ParticleSystem>();
        // Looping, play on start and emission are all off, so the system gives off nothing by
        // itself and sparkles come only when code emits them through the bar's particles field.
        // World space leaves sparkles already in flight where they are if the object moves, and
        // unscaled time keeps them going while game time is slowed or stopped.
        ps.Main.Looping = false;
        ps.Main.PlayOnStart = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.UseUnscaledTime = true;
        ps.Main.MaxParticles = 600;
        ps.Emission.Enabled = false;
        ps.ColorOverLifetime.Enabled = true;
        // The end colour has alpha 0, so a sparkle fades out over its life instead of vanishing at
        // once.
        ps.ColorOverLifetime.Color = Gradient.Between(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.8f, 0.2f, 0f));
        var renderer = sparkles.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = Shapes.Load(Shapes.SPARKLE).Texture;
        renderer.SortingLayerName = GameLayers.GUI;
        bar.particles = ps;
        // Comes after the ring exists, because PlaceMeter looks it up below the canvas by name.
        PlaceMeter(canvasObject, new Vector2(0.5f, 1f), METER_POSITION);
    }

    /// <summary>Puts the ring of a meter's holder at <paramref name="position"/> from <paramref name="anchor"/> of its canvas.</summary>
    public static void PlaceMeter(SceneObject? holder, Vector2 anchor, Vector2 position)
    {
        // The holder may be the canvas or the ring itself. For the ring the search starts from its
        // parent, or from the ring when it has none; a null holder or a missing ring changes
        // nothing.
        var canvas = holder?.Name == METER_NAME ? holder.Parent ?? holder : holder;
        if (canvas?.FindInChildren(METER_NAME)?.Transform is RectTransform meter)
        {
            // Equal minimum and maximum anchors pin the ring to one point, so its size stays
            // METER_SIZE whatever the canvas measures.
            meter.AnchorMin = meter.AnchorMax = anchor;
            meter.AnchoredPosition = position;
        }
    }

    private static Image Ring(SceneObject meter, string name, Color color, bool filled)
    {
        var image = Shapes.AddImage(meter, Shapes.RING, METER_SIZE, name);
        image.Color = color;
        image.RaycastTarget = false;
        // Only the fillers become radial images, and they start empty, so a new meter shows just
        // its track until the bar raises FillAmount.
        if (filled)
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = 2;
            image.FillClockwise = true;
            image.FillAmount = 0f;
        }
        return image;
    }

    /// <summary>"increase": a short swell; "wrong": a short shake.</summary>
    private static AnimatorController RadialMoods()
    {
        var controller = new AnimatorController("ScoreBarRadial")
            .Parameter(ScoreBarRadial.ANIM_INCREASE, AnimatorParameterType.Trigger)
            .Parameter(ScoreBarRadial.ANIM_WRONG, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        layer.State("Idle", 1f, loop: true);
        // Both axes share this curve, so the ring stays round: it grows to 1.18 at 0.12 s and is
        // back at 1 by 0.3 s. Ending on the rest value matters because Idle has no motion here
        // that would restore the scale.
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(0.3f, 1f));
        layer.State(ScoreBarRadial.ANIM_INCREASE, motion: new MotionClip("increase")
            .Curve("", "localScale.x", swell).Curve("", "localScale.y", swell));
        // The swings shrink from 8 to 5 degrees and end at 0, which leaves the ring upright for
        // Idle.
        layer.State(ScoreBarRadial.ANIM_WRONG, motion: new MotionClip("wrong").Curve("", "localEulerAngles.z", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.06f, 8f), new Keyframe(0.14f, -8f), new Keyframe(0.22f, 5f), new Keyframe(0.3f, 0f))));
        // Each name passed must be both a parameter and a state of this controller, since Triggers
        // uses the one string for both.
        Triggers(layer, ScoreBarRadial.ANIM_INCREASE, ScoreBarRadial.ANIM_WRONG);
        return controller;
    }

    /// <summary>The star's moods: a hop, a turn, a droop with a darker tint, a wiggle.</summary>
    private static AnimatorController StarMoods()
    {
        var controller = new AnimatorController("ScoreBarStar");
        foreach (var name in new[] { ScoreBarRadial.ANIM_JUMP, ScoreBarRadial.ANIM_ROLL, ScoreBarRadial.ANIM_SAD, ScoreBarRadial.ANIM_DANCE })
            controller.Parameter(name, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        // Idle holds the tint at 1, so the star has its full colour whenever it rests.
        layer.State("Idle", 1f, loop: true, motion: new MotionClip("idle").Curve("", "tint", AnimationCurve.Constant(0f, 1f, 1f)));
        layer.State(ScoreBarRadial.ANIM_JUMP, motion: new MotionClip("jump").Curve("", "localPosition.y", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.18f, 26f), new Keyframe(0.4f, 0f))));
        // A whole turn of -360 degrees ends in the position it started from, so going back to Idle
        // shows no jump.
        layer.State(ScoreBarRadial.ANIM_ROLL, motion: new MotionClip("roll").Curve("", "localEulerAngles.z", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.5f, -360f))));
        // The three curves share their key times and so move as one: down within 0.2 s, held until
        // 0.8 s, recovered at 1 s. The tint curve takes only the red part of SAD_TINT; the sink
        // bound in Build adds the lift in blue.
        layer.State(ScoreBarRadial.ANIM_SAD, motion: new MotionClip("sad")
            .Curve("", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, -10f), new Keyframe(0.8f, -10f), new Keyframe(1f, 0f)))
            .Curve("", "localScale.y", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0.85f), new Keyframe(0.8f, 0.85f), new Keyframe(1f, 1f)))
            .Curve("", "tint", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, SAD_TINT.R), new Keyframe(0.8f, SAD_TINT.R), new Keyframe(1f, 1f))));
        // Two sways to each side run against two hops, which peak at 0.25 s and 0.75 s; both
        // curves are back at 0 after 1 s.
        layer.State(ScoreBarRadial.ANIM_DANCE, motion: new MotionClip("dance")
            .Curve("", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 15f), new Keyframe(0.4f, -15f),
                new Keyframe(0.6f, 15f), new Keyframe(0.8f, -15f), new Keyframe(1f, 0f)))
            .Curve("", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 12f), new Keyframe(0.5f, 0f),
                new Keyframe(0.75f, 12f), new Keyframe(1f, 0f))));
        Triggers(layer, ScoreBarRadial.ANIM_JUMP, ScoreBarRadial.ANIM_ROLL, ScoreBarRadial.ANIM_SAD, ScoreBarRadial.ANIM_DANCE);
        return controller;
    }

    /// <summary>Each trigger starts its state from any state; each state goes back to idle when it has played.</summary>
    private static void Triggers(AnimatorLayerDescription layer, params string[] names)
    {
        foreach (var name in names)
        {
            layer.AnyState(name).When(name, AnimatorConditionMode.If);
            // Exit time counts in lengths of the state, so 1 means one full play: the roll leaves
            // after 0.5 s, the dance after 1 s.
            layer.Transition(name, "Idle").WithExitTime(1f);
        }
    }
}
