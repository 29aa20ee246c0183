using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.avatar.model;

/// <summary>
/// The two hair cuts: a shell a little larger than the head, cut open over the face; the long cut falls behind the
/// shoulders and in two locks beside the cheeks. Centred on the head's centre and coloured by the hair tint.
/// </summary>
public static class AvatarHairArt
{
    /// <summary>Short hair: the crown and the back of the head down to the ears, open in front below the brows.</summary>
    public static Mesh Short() => Shell("HairShort", 0.222f, (y, z, x) => y > 0.075f || z < 0.02f && y > -0.02f - MathF.Abs(x) * 0.2f);

    /// <summary>Long hair: the short cut's crown, a back falling to the shoulders and locks beside the face.</summary>
    public static Mesh Long() => Shell("HairLong", 0.228f, (y, z, x) => y > 0.07f || z < 0.03f || MathF.Abs(x) > 0.14f, longBack: true);

    /// <summary>A face, unless it has no area (the quads that close at the crown's pole).</summary>
    private static void Face(List<int> triangles, List<Vector3> vertices, int a, int b, int c)
    {
        if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() < 1e-14f)
            return;
        triangles.AddRange([a, b, c]);
    }

    /// <summary>The faces of a sphere (relative to the head centre) that <paramref name="keep"/> keeps, each flat.</summary>
    private static Mesh Shell(string name, float radius, Func<float, float, float, bool> keep, bool longBack = false)
    {
        const int sides = 14, rings = 9;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        Vector3 Point(int s, float a)
        {
            var angle = s * MathF.Tau / sides;
            // The crown's pole is one exact point, so no sliver of a triangle meets a ray through it.
            var r = MathF.Abs(a - MathF.PI / 2f) < 1e-4f ? 0f : MathF.Cos(a) * radius;
            var y = MathF.Sin(a) * radius;
            // Long hair hangs straight down behind and beside the head instead of closing under the chin.
            if (longBack && a < 0f)
            {
                var drop = -a / (MathF.PI / 2f);
                y = -drop * 0.33f;
                r = radius * (1f - 0.12f * drop);
            }
            return new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r * 0.98f);
        }
        for (var ring = 0; ring < rings; ring++)
        {
            var a0 = -MathF.PI / 2f + ring * MathF.PI / rings;
            var a1 = a0 + MathF.PI / rings;
            if (!longBack && a1 < -0.5f)
                continue;
            for (var s = 0; s < sides; s++)
            {
                Vector3 p0 = Point(s, a0), p1 = Point(s + 1, a0), p2 = Point(s + 1, a1), p3 = Point(s, a1);
                var centre = (p0 + p1 + p2 + p3) / 4f;
                if (!keep(centre.Y, centre.Z, centre.X))
                    continue;
                var n = Vector3.Normalize(new Vector3(centre.X, longBack && centre.Y < 0f ? 0f : centre.Y, centre.Z));
                var first = vertices.Count;
                vertices.AddRange([p0, p1, p2, p3]);
                normals.AddRange([n, n, n, n]);
                Face(triangles, vertices, first, first + 2, first + 1);
                Face(triangles, vertices, first, first + 3, first + 2);
            }
        }
        return new Mesh
        {
            Name = name,
            Vertices = [.. vertices],
            Normals = [.. normals],
            Colors = [.. Enumerable.Repeat(Color32.White, vertices.Count)],
            Triangles = [.. triangles],
        };
    }
}
