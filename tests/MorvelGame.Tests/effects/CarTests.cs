/*
 * Puts a scenery car through its route, its turning, its explosion and its paint job, using a
 * fresh engine host per test. The route order is checked without driving, by asking the car for
 * its next point and storing it as the target, while the driving tests call Drive and step the
 * host until the car has arrived or turned. The explosion test calls the static press handler
 * directly with the car as sender. Colours are made predictable by queueing index draws in
 * RandRange.Default before a car is activated.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.Tests.effects;

/// <summary>The scenery car: its route order, driving and turning, its body colour, and the press that blows it up.</summary>
public class CarTests
{
    private static CarNavigation Car(bool loop, params Vector3[] points)
    {
        var o = new SceneObject("Car");
        o.AddComponent<MeshRenderer>();
        var car = o.AddComponent<CarNavigation>();
        car.Loop = loop;
        car.NavigationPoints = [.. points.Select(p => new CarNavigationPoint { position = p })];
        return car;
    }

    /// <summary>
    /// Target is stored after each call because NextPoint takes no argument and works from the
    /// car's own state. The walk ends early when there is no next point.
    /// </summary>
    private static int[] Order(CarNavigation car, int steps)
    {
        var seen = new List<int>();
        for (var i = 0; i < steps && car.NextPoint() is { } next; i++)
        {
            car.Target = next;
            seen.Add(Array.IndexOf(car.NavigationPoints, next));
        }
        return [.. seen];
    }

    [Fact]
    public void ALoopingRouteTurnsBackAtEachEnd()
    {
        using var host = new EngineHost();
        var car = Car(true, Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX);
        // An end point comes up twice in a row when the route reverses: 0, 1, 2, then 2, 1, 0,
        // then 0 again.
        Assert.Equal([0, 1, 2, 2, 1, 0, 0, 1, 2], Order(car, 9));
    }

    [Fact]
    public void AnOpenRouteStopsAtItsEndWithTheTargetBackAtTheStart()
    {
        using var host = new EngineHost();
        var car = Car(false, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 3f));
        car.Speed = 2f;
        car.Drive();
        // Ten seconds is ample for three units at speed 2; the limit keeps a car that fails to
        // stop from hanging the test.
        for (var i = 0; i < 200 && car.Navigating; i++)
            host.Step(0.05);
        Assert.False(car.Navigating);
        Assert.Same(car.NavigationPoints[0], car.Target);
        Assert.Equal(CarNavigation.MovingDirection.Forward, car.Direction);
        // The car stops near the last point at z = 3, although its target has already gone back to
        // the first.
        Assert.InRange(car.Transform.Position.Z, 2.7f, 3.3f);
    }

    [Fact]
    public void ASinglePointIsDrivenToAndThenKeptAsTarget()
    {
        using var host = new EngineHost();
        var car = Car(true, new Vector3(0f, 0f, 1f));
        car.Drive();
        for (var i = 0; i < 100; i++)
            host.Step(0.05);
        // A looping route of one point does not end: the car keeps navigating and rests within the
        // point's radius.
        Assert.True(car.Navigating);
        Assert.Same(car.NavigationPoints[0], car.Target);
        Assert.True(Vector3.Distance(car.Transform.Position, car.NavigationPoints[0].position) <= car.NavigationPoints[0].radius);
    }

    [Fact]
    public void ACarFacingAwayTurnsInPlaceUntilWithinNinetyDegrees()
    {
        using var host = new EngineHost();
        var car = Car(true, new Vector3(0f, 0f, -5f));
        car.Drive();
        host.Step(0.1);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        // The target lies straight behind, 180 degrees away, and the first 0.1 s turns the car by
        // 9 degrees without moving it.
        Assert.Equal(9f, CarNavigation.AngleDegrees(car.Transform.Forward, Vector3.UnitZ), 1);
        for (var i = 0; i < 10; i++)
            host.Step(0.1);
        // Eleven steps in, the car still stands on the spot; within the next five the remaining
        // angle falls below 90 degrees and it starts to move.
        Assert.Equal(0f, car.Transform.Position.Z, 5);
        for (var i = 0; i < 5; i++)
            host.Step(0.1);
        Assert.True(car.Transform.Position.Z < 0f, "moves once turned within 90 degrees");
    }

    [Fact]
    public void APressBlowsTheCarUpOnceEvenBeforeItDrove()
    {
        using var host = new EngineHost();
        var car = Car(true, Vector3.Zero);
        var o = car.SceneObject;
        var lights = new SceneObject("Lights", o);
        var puff = new SceneObject("Puff", o);
        puff.SetActive(false);
        var explosion = o.AddComponent<CarExplosion>();
        (explosion.headLight, explosion.explosion) = (lights, puff);

        CarExplosion.Explosion(new MouseDownEvent { Sender = o });

        Assert.False(car.Enabled);
        Assert.False(o.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(lights.ActiveSelf);
        Assert.True(puff.ActiveSelf);
        Assert.False(explosion.Enabled);
        // Hidden by hand so that a second explosion would show it again. It stays hidden, so the
        // second press did nothing.
        puff.SetActive(false);
        CarExplosion.Explosion(new MouseDownEvent { Sender = o });
        Assert.False(puff.ActiveSelf);
        // The wreck is not destroyed by the press itself but within the following 0.2 s.
        host.Step(0.2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void EachCarGetsOneOfTheSevenBodyColoursOnItsOwnMaterial()
    {
        using var host = new EngineHost();
        var draws = new rewards.ScriptedRandom();
        // The first car draws 6, the last of the seven colours, and the second draws 0, which is
        // red.
        draws.ints.Enqueue(6);
        draws.ints.Enqueue(0);
        MorvelGame.core.RandRange.Default = draws;
        var shared = new Material { Color = Color.White };
        Color Painted()
        {
            var o = new SceneObject("Car");
            // The shared material has to be on the renderer before CarColor runs, since activation
            // does the painting. It paints a copy, so the shared one stays white.
            o.SetActive(false);
            o.AddComponent<MeshRenderer>().Material = shared;
            o.AddComponent<CarColor>();
            o.SetActive(true);
            return o.GetComponent<MeshRenderer>()!.Material!.Color;
        }
        Assert.Equal([new Color(1f, 235f / 255f, 4f / 255f, 1f), new Color(1f, 0f, 0f, 1f)], new[] { Painted(), Painted() });
        Assert.Equal(Color.White, shared.Color);
    }
}
