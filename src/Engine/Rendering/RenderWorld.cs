using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What one host draws: its enabled cameras and renderers and its sorting layers.
/// Cameras and renderers join while active and enabled, in that order, which also breaks sorting ties.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> cameras = [];
    internal readonly List<Renderer> renderers = [];
    internal readonly List<Light> lights = [];
    internal readonly List<CullingGroup> cullingGroups = [];
    internal readonly List<SkinnedMeshRenderer> skinned = [];
    private int nextSequence;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Raised from the render step after the screen's size or density changed.</summary>
    public event Action<Screen>? ResolutionChanged;

    /// <summary>The enabled cameras of active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;
    /// <summary>The enabled lights of active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    public static RenderWorld Of(EngineHost host) => host.GetService(static _ => new RenderWorld());

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
                if (camera.SceneObject.Tag == Camera.MAIN_CAMERA_TAG)
                    return camera;
            return null;
        }
    }

    /// <summary>Copies the enabled cameras into <paramref name="into"/> (which is grown when too small); returns how many.</summary>
    public int GetAllCameras(ref Camera[] into)
    {
        if (into.Length < cameras.Count)
            into = new Camera[cameras.Count];
        cameras.CopyTo(into);
        return cameras.Count;
    }

    /// <summary>Takes the device's size and density (0 or below: unknown) into the host's screen.</summary>
    internal void UpdateScreen(Screen screen, int width, int height, float dpi)
    {
        dpi = dpi > 0f ? dpi : Screen.UNKNOWN_DPI;
        if (width == screen.Width && height == screen.Height && dpi == screen.Dpi)
            return;
        (screen.Width, screen.Height, screen.Dpi) = (width, height, dpi);
        ResolutionChanged?.Invoke(screen);
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
            lights.Add(light);
    }

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(Renderer renderer)
    {
        if (renderer.worldIndex >= 0)
            return;
        renderer.worldIndex = renderers.Count;
        renderer.sequence = nextSequence++;
        renderers.Add(renderer);
    }

    internal void AddSkinned(SkinnedMeshRenderer renderer)
    {
        if (renderer.skinIndex >= 0)
            return;
        renderer.skinIndex = skinned.Count;
        skinned.Add(renderer);
    }

    internal void RemoveSkinned(SkinnedMeshRenderer renderer)
    {
        var i = renderer.skinIndex;
        if (i < 0)
            return;
        var last = skinned[^1];
        skinned[i] = last;
        last.skinIndex = i;
        skinned.RemoveAt(skinned.Count - 1);
        renderer.skinIndex = -1;
    }

    /// <summary>Bends every enabled skinned mesh whose bones or weights changed; the render stage calls it before its cameras.</summary>
    public void UpdateSkins()
    {
        // By index: a renderer's own work never adds or removes renderers.
        for (var i = 0; i < skinned.Count; i++)
            skinned[i].UpdateSkin();
    }

    /// <summary>Swap-remove: order in the list does not matter, <see cref="Renderer.sequence"/> keeps ties stable.</summary>
    internal void Remove(Renderer renderer)
    {
        var i = renderer.worldIndex;
        if (i < 0)
            return;
        var last = renderers[^1];
        renderers[i] = last;
        last.worldIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.worldIndex = -1;
    }
}
