using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>One lighting setup of a scene; a value, copied on read.</summary>
public struct LightingInfo
{
    public Texture[]? lightmaps;
    public string[]? lightmapResources;
    public Color ambientLightColor;
    public Transform? sunLightDirection;
    public Vector3 sunLightDirectionVector;
    public Color sunLightColor;
    public float sunLightIntensity;
    public Vector3 playerLightDirection;
    public Color playerLightColor;
    public float playerLightIntensity;
    public Gradient? skyGradient;
    public Color fogColor;
    public SceneObject? cloudTemplate;
    public Color backgroundColor;
}

public delegate void LightingChangeListener(LightmapManager manager);

/// <summary>
/// The lighting setups a scene offers and which one is active. It applies nothing itself: it tells its listeners
/// (process-wide) that the lighting changed, and they read the tint and gradient they copy from the manager.
/// </summary>
public class LightmapManager : Component
{
    private static readonly StaticSlot<LightingChangeListener[]> listenersSlot = new(() => []);
    private static ref LightingChangeListener[] listeners => ref listenersSlot.Value;

    public SceneObject? sunLight;
    public GradientMesh? backgroundGradient;
    public SceneObject? cloudSystem;
    public Camera? backgroundCamera;
    public Color globalTint = Color.White;
    public bool sampleSceneLighting = true;
    public bool chooseRandomLighting;
    public string lightmapResourcesPath = "Lightmaps";
    public List<LightingInfo> lightingSetups = [];
    public int activeLightingIndex = -1;

    /// <summary>
    /// Shared by every manager. Adding or removing replaces the list as a whole, so a notification under way keeps the
    /// list it started with; any manager's removal empties it.
    /// </summary>
    public static event LightingChangeListener OnLightingChanged
    {
        add
        {
            if (value != null)
                listeners = [.. listeners, value];
        }
        remove
        {
            var at = Array.LastIndexOf(listeners, value);
            if (at >= 0)
                listeners = [.. listeners[..at], .. listeners[(at + 1)..]];
        }
    }

    public int ActiveLightingIndex
    {
        get => activeLightingIndex;
        set
        {
            if (value == activeLightingIndex)
                return;
            // With no setups the upper bound (-1) wins over the lower one: the index is -1 and listeners still hear it.
            activeLightingIndex = LowThenHigh.Clamp(value, 0, lightingSetups.Count - 1);
            SwitchLightingSetup(activeLightingIndex);
        }
    }

    /// <summary>A copy of the active setup; not to be read while no setup is active.</summary>
    public LightingInfo ActiveLightingSetup => lightingSetups[activeLightingIndex];

    /// <summary>Tells every listener; nothing else changes.</summary>
    public void SwitchLightingSetup(int index)
    {
        foreach (var listener in listeners)
            listener(this);
    }

    /// <summary>The scene's own lighting stays as it is; with <paramref name="notifyListeners"/> the listeners hear of it.</summary>
    public void GrabSceneLighting(bool notifyListeners)
    {
        if (notifyListeners)
            SwitchLightingSetup(activeLightingIndex);
    }

    /// <summary>Cycling setups is not offered: the level chooses one when it starts.</summary>
    public void NextLightingSetup()
    {
    }

    protected override void OnStarted()
    {
        if (sampleSceneLighting)
            GrabSceneLighting(true);
        else if (activeLightingIndex < 0)
            ActiveLightingIndex = 0;
    }

    protected override void OnRemoved() => listeners = [];

    /// <summary>
    /// What a level does with the scene's manager when it starts: re-announce the scene's lighting when it samples it,
    /// then pick a setup at random when it is asked to. Nothing without a manager.
    /// </summary>
    public static void StartLevelLighting(LightmapManager? manager)
    {
        if (manager == null)
            return;
        if (manager.sampleSceneLighting)
            manager.GrabSceneLighting(true);
        if (manager.chooseRandomLighting)
            manager.ActiveLightingIndex = RandRange.RandInt(0, manager.lightingSetups.Count);
    }

    /// <summary>How many listeners the process-wide notification has.</summary>
    public static int ListenerCount => listeners.Length;
}
