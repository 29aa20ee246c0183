using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// A 64-bit fingerprint of everything a frame would put on screen: commands, vertices, and the identity, version and
/// settings of each texture, mesh and material they use. Equal fingerprints mean the device may keep the last image.
/// </summary>
internal struct DrawListHash
{
    private const ulong PRIME = 0x9E3779B97F4A7C15UL;
    private ulong state;

    public readonly ulong Value => Mix(state);

    public static ulong Of(DrawList list)
    {
        var hash = new DrawListHash { state = (ulong)list.Commands.Length };
        foreach (ref readonly var c in list.Commands)
            hash.Add(in c);
        hash.Add(MemoryMarshal.AsBytes(list.Vertices));
        foreach (ref readonly var environment in list.Environments)
            hash.Add(RenderEnvironment.BytesOf(in environment));
        return hash.Value;
    }

    /// <summary>
    /// What one drawn item puts on screen under its camera, but its vertices: its command without its place in the
    /// vertex list (so that items before it may grow) and the clip it draws under.
    /// </summary>
    public static ulong OfItem(in DrawCommand c, bool hasClip, PixelRect clip)
    {
        var hash = new DrawListHash { state = (ulong)c.Kind | (ulong)(uint)c.VertexCount << 8 | (hasClip ? 1UL << 40 : 0) };
        if (hasClip)
            hash.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<PixelRect>(in clip)));
        if (c.Kind == DrawCommandKind.Mesh)
        {
            hash.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in c.Matrix)));
            hash.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<Color>(in c.Color)));
            hash.Add(c.WritesDepth ? 1UL : 0);
            hash.AddResources(in c);
        }
        else
        {
            hash.Add(c.Texture);
            hash.Add((ulong)(uint)c.AtlasHeight);
        }
        return hash.Value;
    }

    /// <summary>Folds in a whole command, place in the vertex list included (for cameras, clears and targets).</summary>
    public void AddCommand(in DrawCommand c) => Add(in c);

    /// <summary>Folds in a pass's light and fog, which every lit or fogged item after it depends on.</summary>
    public void AddEnvironment(in RenderEnvironment environment) => Add(RenderEnvironment.BytesOf(in environment));

    private void Add(in DrawCommand c)
    {
        Add((ulong)c.Kind | (ulong)(uint)c.FirstVertex << 8 | (ulong)(uint)c.VertexCount << 36);
        Add(c.Texture);
        Add(c.Target);
        Add(MemoryMarshal.AsBytes(new ReadOnlySpan<Color>(in c.Color)));
        Add(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in c.Matrix)));
        Add(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in c.Projection)));
        Add(MemoryMarshal.AsBytes(new ReadOnlySpan<PixelRect>(in c.Rect)));
        Add((ulong)c.ClearFlags | (c.HasClip ? 1UL << 8 : 0) | (c.WritesDepth ? 1UL << 9 : 0));
        AddResources(in c);
    }

    private void AddResources(in DrawCommand c)
    {
        if (c.Mesh is { } mesh)
            Add((ulong)(uint)mesh.Id << 32 | (uint)mesh.Version);
        if (c.Material is { } m)
        {
            var uniforms = (m.TintColor, m.TextureOffset, m.TextureScale);
            Add(MemoryMarshal.AsBytes(new ReadOnlySpan<(Color, Vector2, Vector2)>(in uniforms)));
            Add((ulong)m.RenderMode | (m.Lit ? 1UL << 8 : 0));
            Add(m.MainTexture);
            Add(m.PropertiesDigest);
        }
    }

    private void Add(Texture? texture)
    {
        if (texture is null)
        {
            Add(0UL);
            return;
        }
        Add((ulong)(uint)texture.Id << 32 | (uint)texture.Version);
        Add((ulong)texture.FilterMode | (ulong)texture.WrapMode << 8 | (texture.IsDestroyed ? 1UL << 16 : 0));
    }

    private void Add(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words)
            Step(word);
        for (var i = words.Length * sizeof(ulong); i < bytes.Length; i++)
            Step(bytes[i]);
    }

    private void Add(ulong word) => Step(word);

    // The rotation carries high bits down, so differences in two words rarely cancel.
    private void Step(ulong word) => state = BitOperations.RotateLeft((state ^ word) * PRIME, 31);

    private static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        return x;
    }
}
