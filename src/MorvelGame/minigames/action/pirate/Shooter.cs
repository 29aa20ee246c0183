/*
 * Picks a target area, draws a random point in it and launches a copy of the projectile template
 * from the shooting point. Shoot(bool) chooses the target or miss list and passes through the area
 * and point overloads to ShootTowards, which places, turns and starts the copy. That path works by
 * flight duration and height curve; the static angle helpers work from a launch speed and play no
 * part in it. A null result means nothing was launched: the list was empty or no template is set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.minigames.action.pirate;

/// <summary>Launches projectiles at rectangular target areas along a height curve, and computes ballistic launch angles.</summary>
public class Shooter : Component
{
    public const string NO_PROJECTILE_COMPONENT = "Didn't find BaseProjectile based component!";
    public const string TOO_FAR = " is unable to shoot since the target areas are too far away";

    /// <summary>One target rectangle in the x–y plane at depth <see cref="z"/>, offsets turned by <see cref="rotation"/>.</summary>
    public sealed class ShootingArea
    {
        public float z;
        public Rect area;
        public Quaternion rotation = Quaternion.Identity;

        public ShootingArea() => Initialize(Vector3.Zero, 1f, 1f, Quaternion.Identity);

        public ShootingArea(Vector3 center, float width, float height) => Initialize(center, width, height, Quaternion.Identity);

        public ShootingArea(Vector3 center, float width, float height, Quaternion rotation) => Initialize(center, width, height, rotation);

        public ShootingArea(ShootingArea other) => Initialize(other.Center, other.area.Width, other.area.Height, other.rotation);

        public void Initialize(Vector3 center, float width, float height, Quaternion rotation)
        {
            // The rectangle is held by its minimum corner: centre (2, 3) with width 4 and height 2
            // becomes x 0, y 2.
            area = new Rect(center.X - width / 2f, center.Y - height / 2f, width, height);
            z = center.Z;
            this.rotation = rotation;
        }

        public Vector3 Center
        {
            get => new(area.X + area.Width / 2f, area.Y + area.Height / 2f, z);
            set
            {
                area = new Rect(value.X - area.Width / 2f, value.Y - area.Height / 2f, area.Width, area.Height);
                z = value.Z;
            }
        }

        public Vector3 RandomPosition()
        {
            var a = RandRange.RandFloat(-area.Width / 2f, area.Width / 2f);
            var b = RandRange.RandFloat(-area.Height / 2f, area.Height / 2f);
            if (a == 0f && b == 0f)
                return Center;
            // The offset turns about the centre, so a rotated area can yield points off depth z.
            return Center + Vector3.Transform(new Vector3(a, b, 0f), rotation);
        }
    }

    public bool directFire;
    public SceneObject? projectile;
    public bool rotateProjectile = true;
    public float shootingVelocity = 12f;
    public float projectileFlightDuration = 2f;
    public AnimationCurve? trajectory;
    public float trajectoryHeightMultiplier = 1f;
    public bool adjustForElevation;
    public List<ShootingArea> targetAreas = [];
    public List<ShootingArea> missAreas = [];
    public Vector3 relativeShootingPoint = new(0f, 0f, -3f);

    /// <summary>
    /// Stored in local space, so the point moves and turns with the shooter.
    /// </summary>
    public Vector3 ShootingPoint
    {
        get => Transform.TransformPoint(relativeShootingPoint);
        set => relativeShootingPoint = Transform.InverseTransformPoint(value);
    }

    public SceneObject? Shoot(bool miss)
    {
        var areas = miss ? missAreas : targetAreas;
        if (areas.Count == 0)
        {
            Log.Warning(Name + " in " + Transform.Root.SceneObject.Name + TOO_FAR);
            return null;
        }
        var ordered = OrderByDistance(areas, ShootingPoint);
        SceneObject? shot = null;
        var k = ordered.Count;
        while (shot == null && k > 0)
        {
            // The upper bound has to be exclusive, since k indexes the list at once. After a
            // failed shot k is the new bound, so each retry takes an area earlier in the order and
            // the loop must end: a first draw of 2 leaves 0 and 1.
            k = RandRange.RandInt(0, k);
            shot = Shoot(ordered[k]);
        }
        return shot;
    }

    /// <summary>Nearest first; an area goes before the first one farther away, so equal distances keep the list order.</summary>
    public static List<ShootingArea> OrderByDistance(IReadOnlyList<ShootingArea> areas, Vector3 from)
    {
        var ordered = new List<ShootingArea>(areas.Count);
        foreach (var area in areas)
        {
            var distance = Vector3.Distance(from, area.Center);
            // Distances 5, 2, 5, 3 build up as 5, then 2 5, then 2 5 5, then 2 3 5 5.
            var at = ordered.FindIndex(o => Vector3.Distance(from, o.Center) > distance);
            if (at < 0)
                ordered.Add(area);
            else
                ordered.Insert(at, area);
        }
        return ordered;
    }

    public SceneObject? Shoot(ShootingArea area) => Shoot(area.RandomPosition());

    public SceneObject? Shoot(Vector3 targetPos)
    {
        if (projectile == null)
            return null;
        // Points from the target back to the shooter, matching the arrow's tip on its negative
        // forward axis. If both points coincide this is NaN, which fails the length test in
        // ShootTowards, and the copy is not turned.
        var direction = Vector3.Normalize(ShootingPoint - targetPos);
        return ShootTowards(direction, targetPos);
    }

    /// <summary>
    /// Needs a template, which Shoot checks first. A copy without a BaseProjectile is still
    /// returned, after a warning and with no flight started.
    /// </summary>
    public SceneObject ShootTowards(Vector3 direction, Vector3 targetPos)
    {
        var start = ShootingPoint;
        var instance = SceneObject.Instantiate(projectile!);
        instance.SetActive(true);
        instance.Transform.Position = start;
        if (rotateProjectile && direction.LengthSquared() > 0f)
            instance.Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        if (instance.GetComponent<BaseProjectile>() is { } flight)
            flight.ShootProjectile(start, targetPos, projectileFlightDuration, trajectory, trajectoryHeightMultiplier, adjustForElevation);
        else
            Log.Warning(NO_PROJECTILE_COMPONENT);
        return instance;
    }

    public static float ShootingAngle(Vector3 from, Vector3 to, float velocity, bool useDirectAngle)
    {
        // The target is brought to the start's height first: (0, 1, 0) to (3, 2, 4) gives 5 across
        // and 1 up.
        var h = Vector3.Distance(from, new Vector3(to.X, from.Y, to.Z));
        return ShootingAngle(h, to.Y - from.Y, velocity, useDirectAngle);
    }

    /// <summary>The launch angle in radians of a drag-free projectile; negative infinity out of reach.</summary>
    public static float ShootingAngle(float hDiff, float vDiff, float velocity, bool useDirectAngle)
    {
        var g = Engine.Physics.Physics.Gravity.Length();
        var s = velocity * velocity;
        var d = s * s - g * (g * hDiff * hDiff + 2f * vDiff * s);
        // Negated so that NaN also counts as out of reach.
        if (!(d >= 0f))
            return float.NegativeInfinity;
        // The two roots give the steep and the flat arc to one point. With g 10, speed 10, 6
        // across and 0 up, d is 6400 and the root 80: atan(180 / 60) is about 1.25, atan(20 / 60)
        // about 0.32.
        var root = MathF.Sqrt(d);
        var high = MathF.Atan((s + root) / (g * hDiff));
        var low = MathF.Atan((s - root) / (g * hDiff));
        return useDirectAngle ? MathF.Min(high, low) : MathF.Max(high, low);
    }

    /// <summary>The node at a zero-based position of a linked list; none past its end.</summary>
    public static LinkedListNode<T>? GetNodeAt<T>(LinkedList<T> list, int position)
    {
        var node = list.First;
        for (var i = 0; i < position && node != null; i++)
            node = node.Next;
        // For a negative position the loop never runs and node is still the first one, hence the
        // test.
        return position < 0 ? null : node;
    }
}
