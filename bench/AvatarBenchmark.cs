/*
 * Measures animated figures in a host whose drawing is only counted. Setup builds the camera and a
 * row of figures shared by both frame benchmarks; each of these first calls Still to put the
 * figures into the state it needs, so neither depends on which ran before. CreateOneFigure uses
 * the same factory but destroys its figure at once, so figures do not pile up in the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;

namespace Bench;

/// <summary>
/// Eight 3D figures side by side in a lit-less scene drawn to a counting device: a frame while they all move (idle
/// clips, skinning, blinks, pupils, worn items), a frame while they all stand still (no pose written, nothing bent),
/// and making one figure with its default items.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AvatarBenchmark
{
    private const int FIGURES = 8;
    private string dataDir = "";
    private EngineHost host = null!;
    private readonly List<BaseAvatar> figures = [];

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        host.MakeCurrent();
        RenderPipeline.Install(host, new CountingDevice());
        ItemTemplates.Register();
        AvatarModelArt.Register();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 2f;
        camera.Transform.Position = new Vector3(0f, 0.6f, -10f);
        // The figures stand from x = -2.4 to 1.8 in steps of 0.6, with Cap and Glasses
        // alternating.
        for (var i = 0; i < FIGURES; i++)
            figures.Add(Figure(new Vector3((i - FIGURES / 2f) * 0.6f, 0f, 0f), i % 2 == 0 ? "Cap" : "Glasses"));
        for (var i = 0; i < 30; i++)
            host.Step(1.0 / 60);
    }

    private static BaseAvatar Figure(Vector3 at, string item)
    {
        var o = new SceneObject("Figure");
        // The object stays inactive until its components and the list of worn items are complete,
        // so the avatar is not activated half built.
        o.SetActive(false);
        o.Transform.Position = at;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        o.AddComponent<EyeFollower>().lookAtPosition = new Vector3(0f, 1f, -5f);
        o.AddComponent<AvatarExpressions>();
        var avatar = new NPCAvatar();
        // An unknown item name or a missing template leaves the figure without the item instead of
        // failing.
        if (ItemTemplates.Find(item) is { } found && MorvelGame.game.WearableItems.Instance.GetTemplate(found.id) is { } template)
            avatar.itemsToWear.Add(template);
        o.AddComponent(avatar);
        o.SetActive(true);
        return avatar;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private void Still(bool still)
    {
        // Only these two components are switched; the host still steps the figures while they are
        // off.
        foreach (var figure in figures)
        {
            figure.animator!.Enabled = !still;
            figure.SceneObject.GetComponent<EyeFollower>()!.Enabled = !still;
        }
    }

    [Benchmark]
    public void MovingFrame()
    {
        Still(false);
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void StillFrame()
    {
        Still(true);
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void CreateOneFigure() => Figure(Vector3.Zero, "Cap").SceneObject.DestroyNow();
}
