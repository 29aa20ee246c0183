/*
 * Shows a short glow at an object and takes the used scene object back for reuse. HighlightPool
 * spawns a Highlight and calls Emit with its own Recycle as listener; Emit sends out two particles
 * and schedules CallListener, which hands the object back to the pool once they are over.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>A glow on an answered object: one particle of the answer's colour with a white core, returned to its pool when over.</summary>
public class Highlight : Component
{
    public enum HighlightType
    {
        CORRECT = 0,
        WRONG = 1,
        UNDEFINED = 2,
    }

    public const float CORE_SIZE = 0.4f;

    public DefaultSceneObjectDelegate? listener;

    public static Color32 GetColor(HighlightType type) => type switch
    {
        HighlightType.WRONG => new Color32(255, 0, 0, 255),
        HighlightType.CORRECT => new Color32(0, 255, 0, 255),
        _ => new Color32(255, 255, 255, 255),
    };

    public void Emit(Transform? followTransform, Vector3 offset, HighlightType type, DefaultSceneObjectDelegate? listener)
    {
        var position = offset;
        if (followTransform != null)
        {
            if (GetComponent<FollowWithOffset>() is { } follow)
            {
                follow.followTarget = followTransform;
                follow.offset = offset;
                // FollowWithOffset already places this object at target plus offset, so adding the
                // offset here would count it twice.
                position = Vector3.Zero;
            }
            else
                position = followTransform.Position + offset;
        }
        if (GetComponent<ParticleSystem>() is { } ps)
        {
            var lifetime = ps.Main.StartLifetime.Min;
            var size = ps.Main.StartSize.Min;
            ps.Emit(new EmitParams { Position = position, Velocity = Vector3.Zero, StartSize = size, StartLifetime = lifetime, StartColor = GetColor(type).ToColor() }, 1);
            // Emitted second at 0.4 of the size: a glow of size 2 gets a core of 0.8.
            ps.Emit(new EmitParams { Position = position, Velocity = Vector3.Zero, StartSize = CORE_SIZE * size, StartLifetime = lifetime, StartColor = Color.White }, 1);
            // Without a listener nothing is scheduled, and returning the object is left to the
            // caller.
            if (listener == null)
                return;
            this.listener = listener;
            // The extra 0.1 lets the particles end before the object is recycled. With no
            // scheduler the listener runs at once, before Emit returns.
            if (EventScheduler.Instance is { } scheduler)
                scheduler.ScheduleEvent(CallListener, lifetime + 0.1f);
            else
                CallListener();
        }
        else if (listener != null)
        {
            this.listener = listener;
            CallListener();
        }
    }

    public void CallListener()
    {
        // Cleared before the call because the listener may pool the object for a new Emit, which
        // sets its own listener; a repeated call then does nothing.
        var call = listener;
        listener = null;
        call?.Invoke(SceneObject);
    }
}

/// <summary>The level's pool of highlights: one made in advance, more when all are busy.</summary>
public class HighlightPool : Component
{
    public const string RESOURCE = "highlight/HighlightPool";

    public SceneObject? highlightTemplate;
    public Vector3 globalOffset;
    private DefaultSceneObjectDelegate? recycle;

    private ObjectPool Pool => ObjectPool.Of(Host);

    protected override void OnCreated()
    {
        if (highlightTemplate != null && !Pool.HasPool(highlightTemplate))
            Pool.CreatePool(highlightTemplate, 1);
    }

    public Highlight? Highlight(Transform? followObject, Vector3 offset, Highlight.HighlightType type)
    {
        if (highlightTemplate == null)
            return null;
        // Covers a template that was set after OnCreated ran.
        if (!Pool.HasPool(highlightTemplate))
            Pool.CreatePool(highlightTemplate, 1);
        var instance = Pool.Spawn(highlightTemplate).GetComponent<Highlight>();
        if (instance == null)
            return null;
        // The delegate is made once and shared by all highlights, since Recycle gets the object as
        // its argument.
        instance.Emit(followObject, offset + globalOffset, type, recycle ??= Recycle);
        return instance;
    }

    private void Recycle(SceneObject highlight)
    {
        // The call comes after a delay, in which the object may have been destroyed.
        if (!highlight.IsDestroyed)
            Pool.Recycle(highlight);
    }
}
