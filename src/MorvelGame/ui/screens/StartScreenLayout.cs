using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>
/// The start screen's layout: a gradient sky filling the view, the picture keeping its share and place in the view,
/// the title below it. Placed objects are never animated themselves (their bounds would move every frame).
/// </summary>
public static class StartScreenLayout
{
    /// <summary>Behind every sprite (they stand at z = 0, the camera at z = -10).</summary>
    public const float SKY_DEPTH = 5f;

    public static GradientMesh AddSky(Color top, Color bottom)
    {
        LayOutFromTheFirstFrame();
        var sky = new SceneObject("Sky");
        sky.Transform.Position = new Vector3(0f, 0f, SKY_DEPTH);
        var mesh = sky.AddComponent<GradientMesh>();
        mesh.gradient = Gradient.Between(top, bottom);
        sky.AddComponent<RelativeScaler>();
        var positioner = sky.AddComponent<RelativePositioner>();
        positioner.Anchor = AnchorPoint.CENTER;
        positioner.Position = new Vector2(0.5f, 0.5f);
        return mesh;
    }

    public static void PlaceInView(SceneObject target, float heightShare, Vector2 place)
    {
        LayOutFromTheFirstFrame();
        var scaler = target.AddComponent<RelativeScaler>();
        scaler.Aspect = AspectScaling.FROM_VERTICAL;
        scaler.Size = new Vector2(heightShare, heightShare);
        var positioner = target.AddComponent<RelativePositioner>();
        positioner.Anchor = AnchorPoint.CENTER;
        positioner.Position = place;
    }

    public static void PlaceBelow(SceneObject target, SceneObject above, float heightShare, float gap)
    {
        LayOutFromTheFirstFrame();
        var scaler = target.AddComponent<RelativeScaler>();
        scaler.RelativeTo = above.Transform;
        scaler.Aspect = AspectScaling.FROM_VERTICAL;
        scaler.Size = new Vector2(heightShare, heightShare);
        var positioner = target.AddComponent<RelativePositioner>();
        positioner.RelativeTo = above.Transform;
        positioner.Anchor = AnchorPoint.TOP_CENTER;
        positioner.Position = new Vector2(0.5f, 0f);
        positioner.Offset = new Vector2(0f, -gap);
    }

    /// <summary>
    /// Makes the scene's layout updater while the scene is built, so it starts with the placed objects and lays them
    /// out before the first frame is drawn; made by the first of them to start, it would start a frame later, and
    /// the first frame would show the picture out of place on a bare background.
    /// </summary>
    private static void LayOutFromTheFirstFrame() => _ = RelativeTransformerUpdater.Instance;

    /// <summary>A timetable on <paramref name="holder"/> that shows <paramref name="target"/> after <paramref name="delay"/>.</summary>
    public static input.TimedEvent ShowLater(SceneObject holder, SceneObject target, float delay)
    {
        var timed = holder.AddComponent<input.TimedEvent>();
        var item = new input.TimedEvent.TimedEventItem { delay = delay };
        item.eventItem.Add(() => target.SetActive(true));
        timed.calls = [item];
        return timed;
    }
}
