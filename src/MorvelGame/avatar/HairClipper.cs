/*
 * Projects the hair vertices above a clip plane onto that plane, measuring in world space and
 * writing the result in the hair's local space. ClipMesh and RestoreMesh only record a request in
 * scheduledClip and enable the component; OnLateFrame then runs DoClip or DoRestore and disables
 * it again. sourceVertices keeps the unflattened positions in between, so a repeated clip starts
 * from them and a restore can write them back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.avatar;

/// <summary>
/// Flattens the hair that would poke through a hat's brim onto the brim's plane, and gives it back when the hat comes
/// off. Works in the late frame step, after the hat was fitted, then switches itself off. It edits the hair's own copy
/// of its mesh, never the item template's.
/// </summary>
public sealed class HairClipper : Component
{
    public enum ScheduledClip { None = 0, Clip = 1, Restore = 2 }

    public MeshRenderer? targetMeshFilter;
    public Vector3[]? sourceVertices;
    public Vector3[]? targetVertices;
    public Mesh? targetMesh;
    public Transform? targetTransform;
    public Transform? clipTransform;
    public ScheduledClip scheduledClip;
    public bool clipped;

    protected override void OnCreated() => Enabled = false;

    protected override void OnCopied(IReferenceMap map)
    {
        (targetMeshFilter, targetTransform, clipTransform) = (map.Map(targetMeshFilter), map.Map(targetTransform), map.Map(clipTransform));
        (sourceVertices, targetVertices, targetMesh, scheduledClip, clipped) = (null, null, null, ScheduledClip.None, false);
    }

    public void ClipMesh(Transform clipMeshTransform, Transform hairTransform)
    {
        // A pending restore has to run before the fields below are overwritten, or the previous
        // hair would stay flattened.
        if (scheduledClip == ScheduledClip.Restore)
            DoRestore();
        clipTransform = clipMeshTransform;
        targetTransform = hairTransform;
        scheduledClip = ScheduledClip.Clip;
        targetMeshFilter = hairTransform.SceneObject.GetComponent<MeshRenderer>();
        Enabled = true;
    }

    public void RestoreMesh()
    {
        // Replaces a clip that is still pending, which then never runs.
        scheduledClip = ScheduledClip.Restore;
        Enabled = true;
    }

    /// <summary>Forgets a clip whose hair is going away, without touching its mesh.</summary>
    public void ResetHair()
    {
        // The pending restore still needs targetMesh and sourceVertices, so they are kept until it
        // has run.
        if (scheduledClip == ScheduledClip.Restore)
            return;
        clipped = false;
        (targetMeshFilter, sourceVertices, targetVertices, targetMesh, targetTransform, clipTransform) = (null, null, null, null, null, null);
        scheduledClip = ScheduledClip.None;
    }

    protected override void OnLateFrame()
    {
        if (scheduledClip == ScheduledClip.Restore)
            DoRestore();
        else if (scheduledClip == ScheduledClip.Clip)
        {
            DoClip();
            scheduledClip = ScheduledClip.None;
        }
        Enabled = false;
    }

    private void DoRestore()
    {
        // Only the positions go back; the renderer keeps its cloned mesh.
        if (targetMesh != null && sourceVertices != null)
            targetMesh.Vertices = sourceVertices;
        (targetMeshFilter, sourceVertices, targetVertices, targetMesh, targetTransform, clipTransform) = (null, null, null, null, null, null);
        scheduledClip = ScheduledClip.None;
        clipped = false;
    }

    private void DoClip()
    {
        if (clipTransform == null || targetMeshFilter == null || targetMeshFilter.IsDestroyed || targetTransform == null || targetMeshFilter.Mesh is not { Vertices.Length: > 0 } shared)
        {
            Log.Warning("Hair clipper reseted(?) but trying to do a clip.");
            clipped = false;
            scheduledClip = ScheduledClip.None;
            Enabled = false;
            return;
        }
        var normal = clipTransform.Forward;
        // Turned to point downwards, so the side that is kept does not depend on which way the
        // clip transform faces.
        if (normal.Y > 0f)
            normal = -normal;
        var origin = clipTransform.Position;
        // The renderer's own mesh: the template's stays whole for every other figure.
        if (!ReferenceEquals(targetMesh, shared) || sourceVertices == null)
        {
            // Skipped when the same hair is clipped again: its renderer already holds targetMesh,
            // whose vertices are flattened and must not become the new source.
            targetMesh = shared.Clone(shared.Name + " (clipped)");
            targetMeshFilter.Mesh = targetMesh;
            sourceVertices = (Vector3[])shared.Vertices.Clone();
        }
        targetVertices = new Vector3[sourceVertices.Length];
        var toWorld = targetTransform.LocalToWorldMatrix;
        var toLocal = targetTransform.WorldToLocalMatrix;
        for (var i = 0; i < sourceVertices.Length; i++)
        {
            var world = Vector3.Transform(sourceVertices[i], toWorld);
            // Negative above the plane. With origin (0, 1, 0) and normal (0, -1, 0), a vertex at
            // height 1.2 gives -0.2 and lands at 1, then 0.001 further along the normal, at 0.999.
            var distance = Vector3.Dot(world - origin, normal);
            targetVertices[i] = distance >= 0f
                ? sourceVertices[i]
                : Vector3.Transform(world - normal * distance + normal * 0.001f, toLocal);
        }
        targetMesh.Vertices = targetVertices;
        clipped = true;
    }
}
