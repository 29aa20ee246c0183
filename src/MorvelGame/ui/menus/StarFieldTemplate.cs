/*
 * Builds one UI object that carries a particle system, the graphic that draws it and the
 * components that run it. Add creates the object under the overlay, sets up the particles,
 * attaches them and hands them to StarField as well, because PlayOnStart is off and the system
 * does not start by itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Stars that twinkle over the pause overlay on the unscaled clock, so they run while the game stands still.</summary>
public static class StarFieldTemplate
{
    public const string STAR = "ui/star";
    public static readonly Color STAR_TINT = new(1f, 0.95f, 0.6f);
    public const float STARS_PER_SECOND = 8f;

    public static SceneObject Add(SceneObject overlay)
    {
        var rect = UiFactory.CreateObject("StarField", overlay);
        rect.Stretch();
        // Over the veil, under the picture and the message.
        rect.SetSiblingIndex(overlay.Transform.Find("Veil") is { } veil ? veil.GetSiblingIndex() + 1 : 0);
        var o = rect.SceneObject;
        // The fixed seed gives the same scatter of stars on each run.
        var stars = new ParticleSystem { UseAutoRandomSeed = false, RandomSeed = 112 };
        var main = stars.Main;
        main.SimulationSpace = ParticleSimulationSpace.Local;
        main.StartSpeed = 0f;
        main.StartLifetime = new MinMax(1.2f, 2.4f);
        main.StartSize = new MinMax(18f, 46f);
        // Eight stars a second living at most 2.4 seconds make about 19 at once, so this cap is
        // not reached at the present rate.
        main.MaxParticles = 60;
        main.PlayOnStart = false;
        stars.Emission.RateOverTime = STARS_PER_SECOND;
        stars.Shape.ShapeType = ParticleShapeType.Box;
        stars.Shape.BoxSize = new Vector3(1280f, 720f, 0f);
        stars.SizeOverLifetime.Enabled = true;
        stars.SizeOverLifetime.Size = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.2f));
        stars.ColorOverLifetime.Enabled = true;
        // Alpha rises over the first 30% of a star's life and falls over the last 30%: a 2 second
        // star fades for 0.6 seconds at each end.
        stars.ColorOverLifetime.Color = new Gradient(
            [new(Color.White, 0f), new(Color.White, 1f)],
            [new(0f, 0f), new(1f, 0.3f), new(1f, 0.7f), new(0f, 1f)]);
        o.AddComponent(stars);
        var graphic = o.AddComponent<ParticleGraphic>();
        graphic.sprite = GamePictures.TryLoad(STAR) ?? GamePictures.Rounded;
        graphic.Color = STAR_TINT;
        graphic.RaycastTarget = false;
        o.AddComponent<StarField>().particles = stars;
        o.AddComponent<UnscaledTimeParticles>();
        return o;
    }
}
