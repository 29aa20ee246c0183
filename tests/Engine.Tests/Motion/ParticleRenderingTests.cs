/*
 * These tests check particle systems once they are attached to scene objects inside a running
 * `EngineHost`. The first installs the render pipeline on a recording device, so the draw commands
 * and vertices from each `host.Step` can be read back and tied to their renderer. The second
 * copies a parent and child pair and drives the copy through its parent, checking which systems
 * respond. Both turn off `PlayOnStart`, so particles appear only where a test emits them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class ParticleRenderingTests
{
    [Fact]
    public void Live_particles_are_drawn_as_coloured_quads_facing_the_camera()
    {
        using var host = new EngineHost();
        var device = new RecordingGraphicsDevice(800, 600);
        RenderPipeline.Install(host, device);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var burst = new SceneObject("burst");
        burst.Transform.Position = new Vector3(1f, 2f, 0f);
        var system = new ParticleSystem { RandomSeed = 4 };
        system.Main.PlayOnStart = false;
        // Zero speed and a point shape keep the particles at the burst's position, so the expected
        // corners are exact.
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 0.5f;
        system.Main.StartColor = Color.Red;
        system.Shape.ShapeType = ParticleShapeType.Point;
        burst.AddComponent(system);
        var renderer = burst.AddComponent<ParticleSystemRenderer>();

        host.Step(0.01);
        // An empty system adds no command of its own to the frame.
        Assert.DoesNotContain(device.Commands, c => c.Source == renderer);

        system.Emit(3);
        host.Step(0.01);
        var command = Assert.Single(device.Commands, c => c.Source == renderer);
        // Three particles with four vertices each make 12.
        Assert.Equal(12, command.VertexCount);
        var corners = device.Vertices.Skip(command.FirstVertex).Take(4).Select(v => v.Position).ToArray();
        // Half of size 0.5 is 0.25, so a centre of (1, 2) gives x from 0.75 to 1.25 and y from
        // 1.75 to 2.25.
        Assert.Equal([new(0.75f, 1.75f, 0f), new(1.25f, 1.75f, 0f), new(1.25f, 2.25f, 0f), new(0.75f, 2.25f, 0f)], corners);
        Assert.Equal(Color.Red.ToColor32(), device.Vertices[command.FirstVertex].Color);
        Assert.Equal(new Vector3(1f, 2f, 0f), renderer.Bounds.Center);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_child_systems_of_each_copy_again_and_again()
    {
        using var host = new EngineHost();
        var burst = new SceneObject("burst");
        var stars = new SceneObject("stars");
        stars.SetParent(burst, keepWorld: false);
        ParticleSystem Add(SceneObject to)
        {
            var s = new ParticleSystem { RandomSeed = 1 };
            s.Main.PlayOnStart = false;
            return to.AddComponent(s);
        }
        Add(burst);
        Add(stars);
        var copy = SceneObject.Instantiate(burst);
        var parent = copy.GetComponent<ParticleSystem>()!;
        var child = copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        var templateChild = stars.GetComponent<ParticleSystem>()!;

        // The second round shows that clearing and stopping leave the parent still able to reach
        // its child.
        for (var round = 0; round < 2; round++)
        {
            parent.Play();
            Assert.True(child.IsPlaying);
            child.Emit(4);
            parent.Clear();
            Assert.Equal(0, child.ParticleCount);
            child.Emit(4);
            parent.Stop(clear: true);
            Assert.False(child.IsPlaying);
            Assert.Equal(0, child.ParticleCount);
        }
        // The original child must stay idle, which shows the copy does not drive the objects it
        // was cloned from.
        Assert.False(templateChild.IsPlaying);
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }
}
