using System.Numerics;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>What one build needs, copied on the main thread so the build itself may run on any thread.</summary>
internal sealed class NavMeshBuildInput
{
    public Vector3 VolumeMin, VolumeMax;
    public float CellSize, AgentRadius, AgentHeight, AgentClimb, MaxSlope;
    /// <summary>World-space triangles, three corners each.</summary>
    public readonly List<Vector3> Corners = [];
    /// <summary>One area per triangle: a walkable area, <see cref="NavMesh.NOT_WALKABLE"/>, or <see cref="NavMeshData.BLOCKING"/>.</summary>
    public readonly List<byte> Areas = [];

    /// <summary>Empties the lists, keeping their room, so the surface can collect into this input again.</summary>
    public void Clear()
    {
        Corners.Clear();
        Areas.Clear();
    }

    public void AddMesh(Mesh mesh, in Matrix4x4 toWorld, byte area)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var minUp = MathF.Cos(MaxSlope * MathF.PI / 180f);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            var va = Vector3.Transform(vertices[a], toWorld);
            var vb = Vector3.Transform(vertices[b], toWorld);
            var vc = Vector3.Transform(vertices[c], toWorld);
            if (!Finite(va) || !Finite(vb) || !Finite(vc))
                continue;
            var lo = Vector3.Min(va, Vector3.Min(vb, vc));
            var hi = Vector3.Max(va, Vector3.Max(vb, vc));
            if (hi.X < VolumeMin.X || lo.X > VolumeMax.X || hi.Z < VolumeMin.Z || lo.Z > VolumeMax.Z || hi.Y < VolumeMin.Y || lo.Y > VolumeMax.Y)
                continue;
            var normal = Vector3.Cross(vb - va, vc - va);
            var length = normal.Length();
            if (!(length > 1e-12f))
                continue;
            // The front faces up on walkable ground; steep faces, undersides and ceilings only take head room.
            var up = normal.Y / length >= minUp;
            Corners.Add(va);
            Corners.Add(vb);
            Corners.Add(vc);
            Areas.Add(area == NavMesh.NOT_WALKABLE ? area : up ? area : NavMeshData.BLOCKING);
        }
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>Rasterises walkable triangles into the height field of a <see cref="NavMeshData"/>.</summary>
internal static class NavMeshBuilder
{
    /// <summary>Beyond this many cells the cell size grows, so a huge volume cannot exhaust memory.</summary>
    private const int MAX_CELLS = 4_000_000;

    /// <param name="into">A mesh no one reads any more, refilled instead of making a new one.</param>
    /// <param name="presize">Sizes the carving rebuild's arrays here, for a build off the main thread.</param>
    public static NavMeshData Build(NavMeshBuildInput input, NavMeshData? into = null, bool presize = false)
    {
        var cell = input.CellSize;
        var sizeX = input.VolumeMax.X - input.VolumeMin.X;
        var sizeZ = input.VolumeMax.Z - input.VolumeMin.Z;
        while ((double)MathF.Ceiling(sizeX / cell) * MathF.Ceiling(sizeZ / cell) > MAX_CELLS)
            cell *= 1.5f;
        var width = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        var data = into ?? new NavMeshData(cell, input.VolumeMin.X, input.VolumeMin.Z, width, depth, input.AgentClimb, input.AgentHeight, input.AgentRadius);
        if (into is not null)
            data.Reset(cell, input.VolumeMin.X, input.VolumeMin.Z, width, depth, input.AgentClimb, input.AgentHeight, input.AgentRadius);
        var corners = input.Corners;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var t = 0; t < input.Areas.Count; t++)
        {
            var area = input.Areas[t];
            var a = corners[t * 3];
            var b = corners[t * 3 + 1];
            var c = corners[t * 3 + 2];
            var det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var inverse = 1f / det;
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            var x0 = Math.Max(0, (int)MathF.Ceiling((lo.X - data.originX) / cell - 0.5f));
            var x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - data.originX) / cell - 0.5f));
            var z0 = Math.Max(0, (int)MathF.Ceiling((lo.Z - data.originZ) / cell - 0.5f));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((hi.Z - data.originZ) / cell - 0.5f));
            for (var z = z0; z <= z1; z++)
            {
                var pz = data.CellCenterZ(z);
                for (var x = x0; x <= x1; x++)
                {
                    var px = data.CellCenterX(x);
                    var w1 = ((px - a.X) * (c.Z - a.Z) - (c.X - a.X) * (pz - a.Z)) * inverse;
                    var w2 = ((b.X - a.X) * (pz - a.Z) - (px - a.X) * (b.Z - a.Z)) * inverse;
                    var w0 = 1f - w1 - w2;
                    if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f)
                        continue;
                    var y = w0 * a.Y + w1 * b.Y + w2 * c.Y;
                    if (y < input.VolumeMin.Y || y > input.VolumeMax.Y)
                        continue;
                    data.AddSample(z * width + x, y, area);
                    if (area != NavMeshData.BLOCKING && area != NavMesh.NOT_WALKABLE)
                    {
                        min = Vector3.Min(min, new Vector3(px, y, pz));
                        max = Vector3.Max(max, new Vector3(px, y, pz));
                    }
                }
            }
        }
        data.FinishHeightField(headroom: presize);
        if (presize)
            data.Presize();
        data.Bounds = min.X <= max.X ? Bounds.FromMinMax(min, max) : default;
        return data;
    }
}
