/*
 * Turns engine textures into GL texture ids, keeping one cache entry for each texture id. Resolve
 * serves sampling: an ordinary texture is uploaded when its version or GPU copy is out of date,
 * while a render texture yields the colour texture of its framebuffer. Target and ExistingTarget
 * give the framebuffer itself, the first making it if needed and the second only looking. Sweep
 * and Dispose release GPU memory through Free.
 */
using System.Buffers;
using Engine.Assets;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Assets.Texture;

namespace Engine.Raylib;

/// <summary>GPU copies of engine textures, uploaded on first use and again when a texture's version changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>
    /// An ordinary texture uses Gpu and Version, a render texture uses Target; an id of 0 means not
    /// made yet. The weak reference lets the engine texture be collected.
    /// </summary>
    private sealed class Entry(EngineTexture texture)
    {
        public readonly WeakReference<EngineTexture> Texture = new(texture);
        public Texture2D Gpu;
        public RenderTexture2D Target;
        public int Version = -1;
    }

    /// <summary>
    /// Destroyed textures count as dead even while something still refers to them, so their GPU
    /// memory need not wait for the collector.
    /// </summary>
    private readonly GpuCache<Entry> entries = new(Free, static e => !e.Texture.TryGetTarget(out var t) || t.IsDestroyed);

    /// <summary>The GL texture id to sample; uploads or refreshes the texture when needed.</summary>
    public uint Resolve(EngineTexture texture)
    {
        // Tested before the lookup, so a destroyed texture gets no new entry and is drawn with the
        // default texture.
        if (texture.IsDestroyed)
            return Rlgl.GetTextureIdDefault();
        if (!entries.TryGetValue(texture.Id, out var entry))
            entries.Add(texture.Id, entry = new Entry(texture));
        // Must come before the version test: a render texture's picture is drawn on the GPU, not
        // uploaded from pixels.
        if (texture is RenderTexture target)
            return ResolveTarget(target, entry).Texture.Id;
        if (entry.Version != texture.Version || entry.Gpu.Id == 0)
            Upload(texture, entry);
        return entry.Gpu.Id;
    }

    /// <summary>The framebuffer of a render texture, made on first use.</summary>
    public RenderTexture2D Target(RenderTexture target)
    {
        if (!entries.TryGetValue(target.Id, out var entry))
            entries.Add(target.Id, entry = new Entry(target));
        return ResolveTarget(target, entry);
    }

    /// <summary>The framebuffer of a render texture when it has been drawn into, else none.</summary>
    public RenderTexture2D? ExistingTarget(RenderTexture target) =>
        entries.TryGetValue(target.Id, out var entry) && entry.Target.Id != 0 ? entry.Target : null;

    /// <summary>Frees the GPU copies of textures that were destroyed or collected.</summary>
    public void Sweep() => entries.Sweep();

    public void Dispose() => entries.Clear();

    /// <summary>
    /// Size and filter are read when the framebuffer is made; later calls return the same one.
    /// </summary>
    private static RenderTexture2D ResolveTarget(RenderTexture target, Entry entry)
    {
        if (entry.Target.Id == 0)
        {
            entry.Target = Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib_cs.Raylib.SetTextureFilter(entry.Target.Texture, ToFilter(target.FilterMode));
        }
        return entry.Target;
    }

    private static void Upload(EngineTexture texture, Entry entry)
    {
        // An update writes into the storage the texture already has, so a new size needs a new
        // texture. Clearing Gpu sends the code below down the first-upload path.
        if (entry.Gpu.Id != 0 && (entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height))
        {
            Rlgl.UnloadTexture(entry.Gpu.Id);
            entry.Gpu = default;
        }
        var trilinear = texture.FilterMode == FilterMode.Trilinear;
        // Only a first trilinear upload builds its levels on the CPU; other first uploads and all
        // updates in place go through the branch below.
        if (entry.Gpu.Id == 0 && trilinear)
        {
            entry.Gpu = UploadWithMipmaps(texture);
        }
        else
        {
            fixed (byte* pixels = texture.Pixels)
            {
                if (entry.Gpu.Id == 0)
                {
                    var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    entry.Gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
                else
                {
                    Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                }
            }
            // A changed picture's smaller levels are the driver's to make again.
            if (trilinear)
            {
                // GenTextureMipmaps writes the number of levels it made through the pointer.
                var levels = 1;
                Rlgl.GenTextureMipmaps(entry.Gpu.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
                entry.Gpu.Mipmaps = levels;
            }
        }
        // Comes after Mipmaps is set, because raylib allows trilinear filtering only on a texture
        // with more than one level. Filter and wrap are applied during an upload only.
        Raylib_cs.Raylib.SetTextureFilter(entry.Gpu, ToFilter(texture.FilterMode));
        Raylib_cs.Raylib.SetTextureWrap(entry.Gpu, texture.WrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // Set last, so an upload that throws is tried again at the next Resolve.
        entry.Version = texture.Version;
    }

    /// <summary>A new texture with its mipmaps made here: the driver's own first mipmaps may cost a shader compile.</summary>
    private static Texture2D UploadWithMipmaps(EngineTexture texture)
    {
        // The rented array may be longer than asked for; the size and level count given to
        // LoadTexture decide how much of it is read.
        var chain = ArrayPool<byte>.Shared.Rent(MipChain.ByteCount(texture.Width, texture.Height));
        try
        {
            var levels = MipChain.Build(texture.Pixels, texture.Width, texture.Height, chain);
            fixed (byte* data = chain)
            {
                // GL copies the pixels during this call, so the array can go back to the pool as
                // soon as it returns.
                var id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
                return new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
    }

    private static TextureFilter ToFilter(FilterMode mode) => mode switch
    {
        FilterMode.Point => TextureFilter.Point,
        FilterMode.Trilinear => TextureFilter.Trilinear,
        _ => TextureFilter.Bilinear,
    };

    /// <summary>
    /// Handles both kinds of entry by testing each id, then resets them so that a repeated call
    /// does nothing.
    /// </summary>
    private static void Free(Entry entry)
    {
        if (entry.Gpu.Id != 0)
            Rlgl.UnloadTexture(entry.Gpu.Id);
        if (entry.Target.Id != 0)
            Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
        entry.Gpu = default;
        entry.Target = default;
    }
}
