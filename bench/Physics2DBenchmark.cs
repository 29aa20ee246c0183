/*
 * Measures a fixed physics step on hinged chains that are already in motion. Setup lays the chains
 * out horizontally from their pins and steps the host 50 times; the benchmark goes on from there,
 * so successive calls measure successive moments of the same swing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics2D;

namespace Bench;

/// <summary>One fixed step of 300 dynamic 2D bodies: 30 hinge chains of 10 swinging over a ground box, transforms written back.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class Physics2DBenchmark
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -12f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(200f, 1f);
        for (var chain = 0; chain < 30; chain++)
        {
            Rigidbody2D? previous = null;
            // Pins run from x = -60 to 56 in steps of 4, while a chain is 8 long, so neighbouring
            // chains start out overlapping.
            var pin = new Vector2(-60f + chain * 4f, 0f);
            for (var i = 0; i < 10; i++)
            {
                var link = new SceneObject($"link{chain}.{i}");
                link.Transform.Position = new Vector3(pin.X + (i + 1) * 0.8f, pin.Y, 0f);
                link.AddComponent<CircleCollider2D>().Radius = 0.3f;
                var body = link.AddComponent<Rigidbody2D>();
                var hinge = link.AddComponent<HingeJoint2D>();
                // Links are 0.8 apart, so this anchor falls on the centre of the previous link, or
                // on the pin for the first link, and the joints start without stretch.
                hinge.Anchor = new Vector2(-0.8f, 0f);
                hinge.ConnectedBody = previous;
                hinge.ConnectedAnchor = previous is null ? pin : Vector2.Zero;
                previous = body;
            }
        }
        // Let the chains start swinging and the world settle its contacts.
        for (var i = 0; i < 50; i++)
            host.Step(host.Time.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFixedStep() => host.Step(host.Time.FixedDeltaTime);
}
