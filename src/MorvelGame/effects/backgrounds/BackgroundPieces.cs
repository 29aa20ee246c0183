/*
 * Dresses background objects with two kinds of random decoration, mist on a mesh and dust as a
 * sprite. Each component does its work once in a lifecycle callback, drawing its look, angle,
 * scale and position from RandRange and putting its object on the background layer. Mist also
 * needs its quad, so RegisterMesh has to run before a mist object is created.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>A faint blue-green patch of mist on a quad, placed and tinted at random once.</summary>
public class Mist : Component
{
    /// <summary>The quad mesh resource it draws on.</summary>
    public const string MESH_RESOURCE = "SimpleMesh";

    /// <summary>
    /// Must be filled before OnCreated runs, or the component logs an error and disables itself.
    /// </summary>
    public Material[] mistMaterials = [];

    /// <summary>Registers the quad that mist draws on.</summary>
    public static void RegisterMesh()
    {
        // The check makes repeated calls harmless, as the quad is registered only under a free
        // name.
        if (!Templates.IsRegistered(MESH_RESOURCE))
            Templates.Register(MESH_RESOURCE, root => root.AddComponent<MeshRenderer>().Mesh = Mesh.CreateQuad());
    }

    protected override void OnCreated()
    {
        if (mistMaterials.Length == 0)
        {
            Log.Error("Mist on " + SceneObject.Name + " has no mist materials");
            Enabled = false;
            return;
        }
        var renderer = SceneObject.AddOrGetComponent<MeshRenderer>();
        renderer.Mesh = Templates.Load(MESH_RESOURCE)?.GetComponent<MeshRenderer>()?.Mesh;
        // A missing quad only logs a warning; the material and placement are still set.
        if (renderer.Mesh == null)
            Log.Warning("Resource " + MESH_RESOURCE + " not found or not a mesh; the mist draws nothing");
        // The tint goes on a new material, so the entry in the array keeps its own colour.
        var material = new Material(mistMaterials[RandRange.RandInt(0, mistMaterials.Length)]);
        // One brightness factor scales all three channels: 0.5 with 0.1, 0.6 and 0.8 gives (0.05,
        // 0.3, 0.4). Alpha is drawn apart from it.
        var a = RandRange.RandFloat(0f, 0.75f);
        var fr = RandRange.RandFloat(0f, 0.2f);
        var fg = RandRange.RandFloat(0.5f, 0.8f);
        var fb = RandRange.RandFloat(0.6f, 1f);
        var alpha = RandRange.RandFloat(0.1f, 0.25f);
        material.Color = new Color(a * fr, a * fg, a * fb, alpha);
        renderer.Material = material;
        SceneObject.SetAngle(RandRange.RandFloat(0f, 2f * MathF.PI));
        // The scale runs from 1.5 to 3, and each coordinate below stays within 1.3125 of zero.
        SceneObject.SetScale(RandRange.RandFloat(2f, 4f) * 0.75f);
        var x = RandRange.RandFloat(-1.75f, 1.75f) * 0.75f;
        SceneObject.SetLogicalPosition(x, RandRange.RandFloat(-1.75f, 1.75f) * 0.75f);
        SceneObject.SetObjectLayer(ObjectLayer.BACKGROUND);
    }
}

/// <summary>A grey speck of dust, picked, placed and tinted at random once.</summary>
public class Dust : Component
{
    /// <summary>
    /// Read in OnStarted, so it can still be filled after the component is created.
    /// </summary>
    public Sprite[] dustSprites = [];
    private SpriteRenderer? spriteRenderer;

    protected override void OnStarted()
    {
        if (dustSprites.Length == 0)
        {
            Log.Error("Dust on " + SceneObject.Name + " has no dust sprites");
            Enabled = false;
            return;
        }
        spriteRenderer = SceneObject.AddOrGetComponent<SpriteRenderer>();
        spriteRenderer.Sprite = dustSprites[RandRange.RandInt(0, dustSprites.Length)];
        // One value for red, green and blue keeps the speck grey, from black up to 0.75.
        var g = RandRange.RandFloat(0f, 0.75f);
        spriteRenderer.Color = new Color(g, g, g, RandRange.RandFloat(0.4f, 0.75f));
        SceneObject.SetAngle(RandRange.RandFloat(0f, 2f * MathF.PI));
        SceneObject.SetScale(RandRange.RandFloat(0.5f, 3f) * 0.75f);
        var x = RandRange.RandFloat(-1.75f, 1.75f) * 0.75f;
        SceneObject.SetLogicalPosition(x, RandRange.RandFloat(-1.75f, 1.75f) * 0.75f);
        SceneObject.SetObjectLayer(ObjectLayer.BACKGROUND);
    }
}
