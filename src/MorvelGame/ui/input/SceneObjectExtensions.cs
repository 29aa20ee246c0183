/*
 * Extends scene objects with component searches, pointer listener control, aspect-independent
 * placement, bounds, visibility tests, pulse control, copying and named data. Most methods are
 * thin steps over the object's transform or one of its components, and the setters differ in
 * whether they add a missing component or do nothing. The logical coordinates all divide or
 * multiply x by the same aspect, so reads and writes undo each other while that aspect stays the
 * same. Searches and scans walk the tree depth first, parent before children. Apart from the
 * switch that forces visibility tests to pass, no state is held here: it lives in components on
 * the objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.effects;

namespace MorvelGame.ui;

/// <summary>2D depth bands: band n sits at local z = -0.05 × n, a higher band nearer the camera.</summary>
public enum ObjectLayer
{
    /// <summary>
    /// GetZ multiplies these numbers by LAYER_STEP, so renumbering a band moves its objects in
    /// depth: 0, -0.05, -0.1 and -0.15 from first to last.
    /// </summary>
    BACKGROUNDIMAGE = 0,
    BACKGROUND = 1,
    INGAME = 2,
    GUI = 3,
}

/// <summary>
/// The hook InstantiateCustom calls with the new copy while that copy is still inactive.
/// </summary>
public delegate void DefaultSceneObjectDelegate(SceneObject sceneObject);

/// <summary>
/// Small operations on scene objects used across the game: components, pointer listeners, the logical 2D
/// coordinates (x over the main camera's aspect, y negated), bounds, cameras, visibility, layers and named data.
/// </summary>
public static partial class SceneObjectExtensions
{
    public const float LAYER_STEP = -0.05f;
    public const string PULSE_CLIP = "pulse";

    private static readonly StaticSlot<bool> alwaysVisibleToPlayerSlot = new();
    /// <summary>Makes every visibility test pass (the robot batch runner).</summary>
    public static ref bool alwaysVisibleToPlayer => ref alwaysVisibleToPlayerSlot.Value;

    public static T AddOrGetComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetOrAddComponent<T>();

    public static T? FindComponentByObjectName<T>(string name) where T : class => SceneObject.Find(name)?.GetComponent<T>();

    /// <summary>
    /// Searches the loaded scenes in load-list order and each scene's roots in root order, and
    /// stops at the first match, so with several candidates the earliest scene and root win.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var scenes = EngineHost.Current.Scenes;
        for (var s = 0; s < scenes.LoadedCount; s++)
        {
            var scene = scenes.GetLoaded(s);
            for (var r = 0; r < scene.RootCount; r++)
                if (scene.GetRoot(r).GetComponentInChildren<T>(includeInactive) is { } found)
                    return found;
        }
        return null;
    }

    /// <summary>
    /// Parent before children, in child order. The walk itself tests no active state, so it also
    /// descends into inactive children.
    /// </summary>
    public static T? GetComponentInChildrenRecursive<T>(this SceneObject sceneObject) where T : class
    {
        if (sceneObject.GetComponent<T>() is { } own)
            return own;
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponentInChildrenRecursive<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>
    /// Leaves out the components on the object itself; the search starts at each direct child and
    /// covers that child's subtree.
    /// </summary>
    public static T? GetComponentOnlyInChildren<T>(this SceneObject sceneObject) where T : class
    {
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponentInChildren<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, so a caller that reuses a list empties it first.
    /// </summary>
    public static void FindObjectsOfTypeInActiveScene<T>(bool includeInactive, List<T> results) where T : class
    {
        var scene = EngineHost.Current.Scenes.ActiveScene;
        // One scratch list serves all roots. It is cleared before each root so that no earlier
        // root's finds are added twice.
        var found = new List<T>();
        for (var r = 0; r < scene.RootCount; r++)
        {
            found.Clear();
            scene.GetRoot(r).GetComponentsInChildren(found, includeInactive);
            results.AddRange(found);
        }
    }

    /// <summary>
    /// Adds at most one component per object, since each object is asked through GetComponent, and
    /// keeps whatever the list already held.
    /// </summary>
    public static void GetComponentsInChildrenRecursive<T>(this SceneObject sceneObject, List<T> list) where T : class
    {
        if (sceneObject.GetComponent<T>() is { } own)
            list.Add(own);
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildrenRecursive(list);
    }

    // Pointer listeners.

    public static void AddEventListener<T>(this SceneObject sceneObject, GameEventListener<T> listener) =>
        EventDispatcher.AddEventListener(sceneObject, listener);

    public static void RemoveEventListener<T>(this SceneObject sceneObject, GameEventListener<T> listener) =>
        EventDispatcher.RemoveEventListener(sceneObject, listener);

    public static void RemoveEventListeners<T>(this SceneObject sceneObject) => EventDispatcher.RemoveEventListeners<T>(sceneObject);

    public static bool ExistsEventListener<T>(this SceneObject sceneObject) => EventDispatcher.ExistsEventListener<T>(sceneObject);

    public static void RemoveEventListeners(this SceneObject sceneObject) => sceneObject.GetComponent<EventDispatcher>()?.RemoveAll();

    /// <summary>
    /// Does not create a dispatcher: on an object without one the value is dropped, so calling this
    /// before the first listener is added has no lasting effect.
    /// </summary>
    public static void SetEventListenersEnabled(this SceneObject sceneObject, bool value)
    {
        if (sceneObject.GetComponent<EventDispatcher>() is { } dispatcher)
            dispatcher.Enabled = value;
    }

    /// <summary>
    /// A dispatcher takes precedence: when the object has both, the Selectable is left untouched.
    /// IsClickable asks in the same order, so the two agree on which component decides.
    /// </summary>
    public static void SetClickable(this SceneObject sceneObject, bool value)
    {
        if (sceneObject.GetComponent<EventDispatcher>() is { } dispatcher)
            dispatcher.SetClickable(value);
        else if (sceneObject.GetComponent<Selectable>() is { } selectable)
            selectable.Interactable = value;
    }

    /// <summary>
    /// An object with neither a dispatcher nor a Selectable reports false.
    /// </summary>
    public static bool IsClickable(this SceneObject sceneObject) =>
        sceneObject.GetComponent<EventDispatcher>() is { } dispatcher
            ? dispatcher.IsClickable()
            : sceneObject.GetComponent<Selectable>() is { } selectable && selectable.IsInteractable();

    // Logical position and size.

    private static float MainAspect => Camera.Main?.Aspect ?? EngineHost.Current.Screen.Aspect;

    /// <summary>
    /// The aspect is the main camera's, or the screen's when there is no main camera. At aspect 1.5
    /// a local x of 3 reads as 2.
    /// </summary>
    public static float GetLogicalPositionX(this SceneObject sceneObject) => sceneObject.Transform.LocalPosition.X / MainAspect;

    public static float GetLogicalPositionY(this SceneObject sceneObject) => -sceneObject.Transform.LocalPosition.Y;

    /// <summary>
    /// Inverse of the two getters: at aspect 1.5, (2, 1) becomes local (3, -1). Depth is kept, so
    /// the object stays in its band.
    /// </summary>
    public static void SetLogicalPosition(this SceneObject sceneObject, float x, float y)
    {
        // The local position holds only x times the current aspect, so the aspect-free x is
        // recorded on the listener component, which is added on first use.
        sceneObject.AddOrGetComponent<SceneObjectResolutionChangeListener>().realX = x;
        var z = sceneObject.Transform.LocalPosition.Z;
        sceneObject.Transform.LocalPosition = new Vector3(MainAspect * x, -y, z);
    }

    /// <summary>
    /// The untouched axis is read back and written again through SetLogicalPosition, so this too
    /// adds the listener component when it is missing.
    /// </summary>
    public static void SetLogicalPositionX(this SceneObject sceneObject, float x) => sceneObject.SetLogicalPosition(x, sceneObject.GetLogicalPositionY());

    public static void SetLogicalPositionY(this SceneObject sceneObject, float y) => sceneObject.SetLogicalPosition(sceneObject.GetLogicalPositionX(), y);

    /// <summary>
    /// Measures the world-space box including active children and particle renderers, then divides
    /// by the aspect to match logical x.
    /// </summary>
    public static float GetLogicalWidth(this SceneObject sceneObject) => sceneObject.GetBounds(true, false).Size.X / MainAspect;

    public static float GetLogicalHeight(this SceneObject sceneObject) => sceneObject.GetBounds(true, false).Size.Y;

    /// <summary>
    /// Changes depth only. The engine layer that camera culling masks test is a separate value, set
    /// by ChangeLayerRecursively.
    /// </summary>
    public static void SetObjectLayer(this SceneObject sceneObject, ObjectLayer objectType)
    {
        var p = sceneObject.Transform.LocalPosition;
        sceneObject.Transform.LocalPosition = p with { Z = GetZ(objectType) };
    }

    public static float GetZ(ObjectLayer objectType) => LAYER_STEP * (int)objectType;

    // Transforms.

    public static float GetAngle(this SceneObject sceneObject) => sceneObject.Transform.LocalEulerAngles.Z / 180f * 3.1415927f;

    /// <summary>
    /// Takes radians while the transform stores degrees: 1.5707963 becomes 90. The x and y angles
    /// are kept.
    /// </summary>
    public static void SetAngle(this SceneObject sceneObject, float angleRadians)
    {
        var e = sceneObject.Transform.LocalEulerAngles;
        sceneObject.Transform.LocalEulerAngles = e with { Z = angleRadians * 180f / 3.1415927f };
    }

    public static void SetScaleX(this SceneObject sceneObject, float scale) =>
        sceneObject.Transform.LocalScale = sceneObject.Transform.LocalScale with { X = scale };

    public static void SetScaleY(this SceneObject sceneObject, float scale) =>
        sceneObject.Transform.LocalScale = sceneObject.Transform.LocalScale with { Y = scale };

    /// <summary>
    /// Sets all three axes, z included, unlike SetScaleX and SetScaleY.
    /// </summary>
    public static void SetScale(this SceneObject sceneObject, float scale) => sceneObject.Transform.LocalScale = new Vector3(scale);

    public static float GetScaleX(this SceneObject sceneObject) => sceneObject.Transform.LocalScale.X;

    public static float GetScaleY(this SceneObject sceneObject) => sceneObject.Transform.LocalScale.Y;

    public static void AddChild(this SceneObject sceneObject, SceneObject o) => o.SetParent(sceneObject);

    /// <summary>Puts <paramref name="target"/> under a new object that takes its place, scale and rotation.</summary>
    public static SceneObject Wrap(this SceneObject target, string? name = null)
    {
        // Created under the target's own parent, so the local scale and rotation copied below mean
        // the same for the wrapper as they did for the target.
        var wrapper = new SceneObject(name ?? target.Name, target.Transform.Parent?.SceneObject);
        wrapper.Transform.Position = target.Transform.Position;
        wrapper.Transform.LocalScale = target.Transform.LocalScale;
        wrapper.Transform.LocalRotation = target.Transform.LocalRotation;
        // Local values need not be preserved across the move because the next lines reset them.
        // The wrapper now carries the pose, so leaving them would apply it twice: a scale of 2
        // would show as 4.
        target.SetParent(wrapper, keepWorld: false);
        target.Transform.LocalPosition = Vector3.Zero;
        target.Transform.LocalScale = Vector3.One;
        target.Transform.LocalRotation = Quaternion.Identity;
        // The target keeps its own active flag as well, so showing a wrapped inactive object takes
        // activating both.
        wrapper.SetActive(target.ActiveSelf);
        return wrapper;
    }

    // Bounds, cameras and visibility.

    public static Bounds GetBounds(this SceneObject sceneObject, bool recursive, bool ignoreParticles)
    {
        // A zero-size box at the object's position is the fallback when it has no renderer or
        // graphic, or when its particle renderer is ignored. With recursion the result then still
        // contains that point.
        var bounds = new Bounds(sceneObject.Transform.Position, Vector3.Zero);
        if (sceneObject.GetComponent<Renderer>() is { } renderer)
        {
            if (!(ignoreParticles && renderer is ParticleSystemRenderer))
                bounds = renderer.Bounds;
        }
        else if (sceneObject.GetComponent<Graphic>() is { } graphic)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            graphic.RectTransform.GetWorldCorners(corners);
            // A rotated element's corners come in no fixed min or max order, so all four are
            // compared on each axis to get the enclosing axis-aligned box.
            var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
            var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
            var z = sceneObject.Transform.Position.Z;
            // Both ends get the object's own z, which makes the box flat in depth.
            bounds = Bounds.FromMinMax(min with { Z = z }, max with { Z = z });
        }
        if (recursive)
            AddChildrenToBounds(sceneObject.Transform, ref bounds, ignoreParticles);
        return bounds;
    }

    public static void AddChildrenToBounds(Transform transform, ref Bounds bounds, bool ignoreParticles)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            // Skips the whole subtree of an inactive child, not just the child itself.
            if (!child.SceneObject.ActiveSelf)
                continue;
            // Only renderers widen the box here. A skipped particle renderer does not stop the
            // walk: its children are still visited below.
            if (child.SceneObject.GetComponent<Renderer>() is { } renderer && !(ignoreParticles && renderer is ParticleSystemRenderer))
                bounds = bounds.Encapsulate(renderer.Bounds);
            AddChildrenToBounds(child, ref bounds, ignoreParticles);
        }
    }

    public static List<Camera> RenderingCameras(this SceneObject target, bool checkOnlyLayer)
    {
        var list = new List<Camera>();
        target.RenderingCameras(checkOnlyLayer, list);
        return list;
    }

    /// <summary>
    /// Appends the matching cameras to list. With checkOnlyLayer the culling mask alone decides;
    /// otherwise the object needs a renderer and its position must lie in the camera's frustum.
    /// </summary>
    public static void RenderingCameras(this SceneObject target, bool checkOnlyLayer, List<Camera> list)
    {
        if (!checkOnlyLayer && target.GetComponent<Renderer>() == null)
            return;
        // At least one slot, so the array is not empty even with no cameras. The loop runs to the
        // returned count rather than the array length.
        var cameras = new Camera[Math.Max(Camera.AllCamerasCount, 1)];
        var count = Camera.GetAllCameras(ref cameras);
        for (var i = 0; i < count; i++)
        {
            var camera = cameras[i];
            // Each mask bit stands for one layer: layer 5 tests bit value 32.
            if ((camera.CullingMask & (1 << target.Layer)) == 0)
                continue;
            // Tests the transform's position as a single point, not the renderer's bounds.
            if (checkOnlyLayer || CameraFrustumPlanes.IsInsideFrustum(camera, target.Transform.Position))
                list.Add(camera);
        }
    }

    public static bool IsVisibleToPlayer(this SceneObject sceneObject, bool checkAlpha)
    {
        if (alwaysVisibleToPlayer)
            return true;
        // Rejects only when all three axes are practically zero, a scale vector shorter than about
        // 0.000003. An object flattened on one axis still goes on to the scan.
        if (sceneObject.Transform.LossyScale.LengthSquared() <= 1e-11f)
            return false;
        var (visible, opaque) = (false, false);
        ScanVisibility(sceneObject, ref visible, ref opaque);
        // The flags are gathered over the whole tree, so visible may come from one object and
        // opaque from another.
        return visible && (!checkAlpha || opaque);
    }

    /// <summary>
    /// Over the active objects from <paramref name="o"/> down: whether an enabled renderer draws or an enabled UI graphic
    /// exists, and whether an enabled sprite or graphic or any text mesh is not fully clear. Walked without
    /// lists: the robots ask this of every marker many times a second.
    /// </summary>
    private static void ScanVisibility(SceneObject o, ref bool visible, ref bool opaque)
    {
        if (!o.ActiveInHierarchy)
            return;
        for (var i = 0; i < o.ComponentCount; i++)
            switch (o.GetComponentAt(i))
            {
                // Must stay the first case, so a destroyed renderer or graphic is passed over
                // before its properties are read.
                case { IsDestroyed: true }:
                    break;
                case Renderer r:
                    visible |= r.Enabled && r.IsVisible;
                    // A text mesh counts by its colour alone, whereas a sprite must also have its
                    // renderer enabled.
                    opaque |= (r.Enabled && r is SpriteRenderer { Color.A: > 0f }) || r is TextMesh { Color.A: > 0f };
                    break;
                case Graphic g when g.Enabled:
                    visible = true;
                    opaque |= g.Color.A > 0f;
                    break;
            }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            ScanVisibility(t.GetChild(i).SceneObject, ref visible, ref opaque);
    }

    // Layers and looks.

    public static void ChangeLayerRecursively(this SceneObject sceneObject, int layer)
    {
        // Covers inactive children too, so they already have the right layer when they are shown
        // later.
        sceneObject.Layer = layer;
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.ChangeLayerRecursively(layer);
    }

    public static void SetLayerRecursively(this SceneObject sceneObject, int layer) => sceneObject.ChangeLayerRecursively(layer);

    public static void SetSprite(this SceneObject sceneObject, Sprite? sprite)
    {
        if (sceneObject.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = sprite;
        else
            Engine.Core.Log.Warning(sceneObject.Name + " has no sprite renderer");
    }

    public static void SetMaterial(this SceneObject sceneObject, Material material)
    {
        if (sceneObject.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Material = material;
    }

    /// <summary>
    /// A clip player that holds the pulse clip is preferred; otherwise a PulseAnimation is added or
    /// switched back on.
    /// </summary>
    public static void StartPulseAnimation(this SceneObject sceneObject)
    {
        if (sceneObject.GetComponent<ClipPlayer>() is { } clips && clips[PULSE_CLIP] != null)
            clips.Play(PULSE_CLIP);
        else
            sceneObject.AddOrGetComponent<PulseAnimation>().Enabled = true;
    }

    /// <summary>
    /// Makes the same choice as StartPulseAnimation, but adds nothing when no pulse was ever set
    /// up, and accepts null.
    /// </summary>
    public static void StopPulseAnimation(this SceneObject? sceneObject)
    {
        if (sceneObject == null)
            return;
        if (sceneObject.GetComponent<ClipPlayer>() is { } clips && clips[PULSE_CLIP] != null)
            clips.Stop(PULSE_CLIP);
        else if (sceneObject.GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
    }

    // Objects and named data.

    public static SceneObject FindOrCreateSceneObject(string name) => SceneObject.Find(name) ?? new SceneObject(name);

    /// <summary>A copy made from the template while it is inactive, so <paramref name="listener"/> prepares it before it wakes.</summary>
    public static SceneObject InstantiateCustom(SceneObject template, DefaultSceneObjectDelegate? listener)
    {
        // Remembered because the template is switched off for the copy, and both objects take this
        // state at the end.
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy;
        try
        {
            copy = SceneObject.Instantiate(template);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Restores the template before rethrowing, so a failed copy of this kind does not
            // leave it hidden. The cause is kept as the inner exception.
            template.SetActive(wasActive);
            throw new InvalidOperationException("Failed to instantiate Object " + template.Name, e);
        }
        listener?.Invoke(copy);
        template.SetActive(wasActive);
        // The copy wakes here at the earliest, after the listener is done. This overrides any
        // active state the listener set on it, and an inactive template yields an inactive copy.
        copy.SetActive(wasActive);
        return copy;
    }

    /// <summary>
    /// An exact name wins over a partial one. Only the active scene is searched for partial
    /// matches, in root order.
    /// </summary>
    public static SceneObject? FindApproximate(string name)
    {
        if (SceneObject.Find(name) is { } exact)
            return exact;
        var scene = EngineHost.Current.Scenes.ActiveScene;
        for (var r = 0; r < scene.RootCount; r++)
            if (FindContaining(scene.GetRoot(r).Transform, name) is { } found)
                return found;
        return null;
    }

    /// <summary>Depth first from <paramref name="root"/> itself: the first object whose name holds <paramref name="text"/> in any case.</summary>
    public static SceneObject? FindApproximate(this SceneObject root, string text) => FindContaining(root.Transform, text);

    private static SceneObject? FindContaining(Transform t, string name)
    {
        // Tested before the children, so a parent whose name matches hides any matching
        // descendant.
        if (t.SceneObject.Name.Contains(name, StringComparison.OrdinalIgnoreCase))
            return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindContaining(t.GetChild(i), name) is { } found)
                return found;
        return null;
    }

    /// <summary>
    /// Returns null when the object has no data component, and does not add one; only
    /// SetInternalData does.
    /// </summary>
    public static object? GetInternalData(this SceneObject sceneObject, string name) =>
        sceneObject.GetComponent<InternalDataScript>()?.GetInternalData(name);

    public static void SetInternalData(this SceneObject sceneObject, string name, object? data) =>
        sceneObject.AddOrGetComponent<InternalDataScript>().SetInternalData(name, data);
}
