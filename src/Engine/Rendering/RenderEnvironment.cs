using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A point light as one camera pass sees it: where, how far, and its colour times intensity.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct PassPointLight
{
    public Vector3 Position;
    public float Range;
    public Color Color;
}

[InlineArray(RenderEnvironment.MAX_POINT_LIGHTS)]
public struct PassPointLights
{
    private PassPointLight first;
}

/// <summary>
/// The light and fog of one camera pass: lit meshes get ambient + sun + point lights (per face, as their normals are),
/// and with fog every draw of the pass fades linearly into the fog colour with its distance from the camera.
/// Plain numbers only, so a draw list hashes it as bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct RenderEnvironment : IEquatable<RenderEnvironment>
{
    public const int MAX_POINT_LIGHTS = 4;
    /// <summary>Ambient of the fixed light that draws frames without any <see cref="Light"/>.</summary>
    public const float FIXED_AMBIENT = 0.45f;

    /// <summary>Unit vector from a lit surface towards the sun.</summary>
    public Vector3 TowardsSun;
    /// <summary>The sun's colour times its intensity; black without a sun.</summary>
    public Color Sun;
    public Color Ambient;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;
    private int fog;
    private int pointLightCount;
    private PassPointLights pointLights;

    /// <summary>The light every screen had before lights existed: from the upper left, in front of the scene; no fog.</summary>
    public static RenderEnvironment Fixed => fixedLight;

    private static readonly RenderEnvironment fixedLight = new()
    {
        TowardsSun = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.6f)),
        Sun = new Color(1f - FIXED_AMBIENT, 1f - FIXED_AMBIENT, 1f - FIXED_AMBIENT),
        Ambient = new Color(FIXED_AMBIENT, FIXED_AMBIENT, FIXED_AMBIENT),
    };

    public bool Fog
    {
        readonly get => fog != 0;
        set => fog = value ? 1 : 0;
    }

    public readonly int PointLightCount => pointLightCount;

    public readonly PassPointLight PointLight(int index) =>
        (uint)index < (uint)pointLightCount ? pointLights[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds a point light while there is room; false when the pass has its four already.</summary>
    public bool AddPointLight(in PassPointLight light)
    {
        if (pointLightCount >= MAX_POINT_LIGHTS)
            return false;
        pointLights[pointLightCount++] = light;
        return true;
    }

    internal void SetPointLight(int index, in PassPointLight light) => pointLights[index] = light;

    internal void SetPointLightCount(int count) => pointLightCount = count;

    /// <summary>How much of a colour at <paramref name="distance"/> is left once fogged: 1 near, 0 at the end.</summary>
    public readonly float FogFactor(float distance)
    {
        if (!Fog)
            return 1f;
        var span = FogEnd - FogStart;
        return span <= 1e-6f ? (distance < FogEnd ? 1f : 0f) : Math.Clamp((FogEnd - distance) / span, 0f, 1f);
    }

    /// <summary>The light falling on a surface with this world normal at this world point.</summary>
    public readonly Vector3 LightAt(Vector3 point, Vector3 normal)
    {
        var light = new Vector3(Ambient.R, Ambient.G, Ambient.B) + new Vector3(Sun.R, Sun.G, Sun.B) * MathF.Max(0f, Vector3.Dot(normal, TowardsSun));
        for (var i = 0; i < pointLightCount; i++)
        {
            var p = pointLights[i];
            var towards = p.Position - point;
            var distance = towards.Length();
            if (distance >= p.Range || distance < 1e-6f)
                continue;
            var falloff = 1f - distance / p.Range;
            light += new Vector3(p.Color.R, p.Color.G, p.Color.B) * (falloff * falloff * MathF.Max(0f, Vector3.Dot(normal, towards / distance)));
        }
        return light;
    }

    internal static ReadOnlySpan<byte> BytesOf(in RenderEnvironment environment) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<RenderEnvironment>(in environment));

    public readonly bool Equals(RenderEnvironment other) => BytesOf(in this).SequenceEqual(BytesOf(in other));

    public override readonly bool Equals(object? obj) => obj is RenderEnvironment other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(BytesOf(in this));
        return hash.ToHashCode();
    }

    public static bool operator ==(RenderEnvironment a, RenderEnvironment b) => a.Equals(b);

    public static bool operator !=(RenderEnvironment a, RenderEnvironment b) => !a.Equals(b);
}
