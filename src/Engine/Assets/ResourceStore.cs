using System.Runtime.CompilerServices;
using System.Text;
using Engine.Core;

namespace Engine.Assets;

/// <summary>Turns a resource file's bytes into a typed asset; <paramref name="resolvedPath"/> has the file's extension.</summary>
public delegate T ResourceDecoder<T>(string resolvedPath, byte[] bytes) where T : class;

/// <summary>
/// Resources by path below one root folder. Paths use "/" and are relative to the root; a path without an extension
/// finds the file of that name with any extension. Lookups ignore case. Paths that leave the root are refused.
/// Typed assets come from decoders registered per type (textures, fonts, audio) and are cached by path until
/// <see cref="ReleaseUnused"/> lets go of those nothing else holds. Assets that change as they are used are cached per
/// <see cref="StaticContext"/> (see <see cref="RegisterContextDecoder{T}"/>).
/// </summary>
public sealed class ResourceStore
{
    public const string INDEX_FILE = "resources";
    private static readonly string[] textExtensions = [".txt", ".json", ".xml", ".csv", ".bytes", ".ini"];

    private readonly Lock sync = new();
    private Dictionary<string, List<string>>? byStem;
    private Dictionary<string, string>? byPath;
    private readonly Dictionary<Type, (Delegate decode, string[] extensions, bool ownPerContext)> decoders = [];
    private readonly Dictionary<(Type, string), Cached> cache = [];
    private static readonly StaticSlot<ConditionalWeakTable<ResourceStore, Dictionary<(Type, string), Cached>>> contextCaches = new(() => new());

    /// <summary>A decoded asset: held by the cache until released, then kept only as long as something else holds it.</summary>
    private sealed class Cached(object asset)
    {
        private readonly WeakReference<object> weak = new(asset);

        public object? Held = asset;

        public bool Alive => Held != null || weak.TryGetTarget(out _);

        /// <summary>The asset, held again, or none when it was collected.</summary>
        public object? Take() => Held ??= Peek();

        public object? Peek() => Held ?? (weak.TryGetTarget(out var alive) ? alive : null);
    }

    public ResourceStore(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>
    /// Whether <see cref="ReleaseUnused"/> keeps holding the assets every context shares (pictures, sounds, texts), so
    /// each is decoded once for the process: for a host that runs many short games one after another and side by side,
    /// each of which would otherwise decode the same files again. Assets owned per context are released as before.
    /// </summary>
    public bool KeepsShared { get; set; }

    /// <summary>The decoded assets that every context shares and that are still alive.</summary>
    public IReadOnlyList<(string Path, object Asset)> SharedAssets()
    {
        lock (sync)
            return [.. cache.Select(c => (path: c.Key.Item2, asset: c.Value.Peek())).Where(c => c.asset != null).Select(c => (c.path, c.asset!))];
    }

    /// <summary>Whether a file exists at <paramref name="path"/> (with or without its extension).</summary>
    public bool Exists(string path) => Resolve(path, textExtensions) is not null;

    /// <summary>The text of the resource (UTF-8, a leading byte-order mark dropped), or none when there is no such file.</summary>
    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path, textExtensions);
        if (bytes is null)
            return null;
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>The bytes of the resource, or none when there is no such file.</summary>
    public byte[]? LoadBytes(string path) => LoadBytes(path, textExtensions);

    /// <summary>
    /// Registers how to make assets of type <typeparamref name="T"/>; <paramref name="extensions"/> (with the dot)
    /// choose among files that share a name.
    /// </summary>
    public void RegisterDecoder<T>(ResourceDecoder<T> decode, params string[] extensions) where T : class => Register(decode, extensions, false);

    /// <summary>
    /// As <see cref="RegisterDecoder{T}"/>, for assets that change as they are used (a font's glyph atlases grow with
    /// the text it draws): each <see cref="StaticContext"/> decodes and caches its own, so tests side by side never
    /// see each other's changes nor make them at the same time.
    /// </summary>
    public void RegisterContextDecoder<T>(ResourceDecoder<T> decode, params string[] extensions) where T : class => Register(decode, extensions, true);

    private void Register<T>(ResourceDecoder<T> decode, string[] extensions, bool ownPerContext) where T : class
    {
        ArgumentNullException.ThrowIfNull(decode);
        lock (sync)
            decoders[typeof(T)] = (decode, extensions, ownPerContext);
    }

    // Called with the lock held.
    private Dictionary<(Type, string), Cached> CacheOf(bool ownPerContext) =>
        ownPerContext ? contextCaches.Value.GetValue(this, static _ => []) : cache;

    /// <summary>
    /// The asset at <paramref name="path"/>, decoded once and cached; none when there is no such file. A file that
    /// does not decode raises <see cref="InvalidDataException"/> naming it.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        ResourceDecoder<T> decode;
        string[] extensions;
        bool ownPerContext;
        lock (sync)
        {
            if (!decoders.TryGetValue(typeof(T), out var entry))
                throw new InvalidOperationException($"No resource decoder is registered for {typeof(T).Name}");
            decode = (ResourceDecoder<T>)entry.decode;
            (extensions, ownPerContext) = (entry.extensions, entry.ownPerContext);
        }
        var resolved = Resolve(path, extensions);
        if (resolved is null)
            return null;
        lock (sync)
            if (CacheOf(ownPerContext).TryGetValue((typeof(T), resolved), out var hit) && hit.Take() is T cached)
                return cached;
        T asset;
        try
        {
            asset = decode(resolved, File.ReadAllBytes(FullPath(resolved)));
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"Resource '{resolved}' could not be read as {typeof(T).Name}: {e.Message}", e);
        }
        lock (sync)
            CacheOf(ownPerContext)[(typeof(T), resolved)] = new Cached(asset);
        return asset;
    }

    /// <summary>
    /// Lets go of every cached asset: one that something still uses (the new scene's pictures) comes back from the next
    /// load as the same object; one that nothing uses any more is left to the collector and read again when asked for.
    /// </summary>
    public void ReleaseUnused()
    {
        lock (sync)
            foreach (var cached in KeepsShared ? [CacheOf(true)] : (Dictionary<(Type, string), Cached>[])[cache, CacheOf(true)])
                foreach (var (key, entry) in cached)
                {
                    if (entry.Alive)
                        entry.Held = null;
                    else
                        cached.Remove(key);
                }
    }

    /// <summary>
    /// Drops the cached typed assets of the file <paramref name="path"/> names (every type), so the next load reads it
    /// again; true when any was cached.
    /// </summary>
    public bool Unload(string path)
    {
        var normal = Normalize(path);
        lock (sync)
        {
            var removed = false;
            foreach (var cached in (Dictionary<(Type, string), Cached>[])[cache, CacheOf(true)])
                foreach (var key in cached.Keys.Where(k => Names(k.Item2, normal)).ToList())
                    removed |= cached.Remove(key);
            return removed;
        }
    }

    // A cached file is named by its path, or by the path without its extension.
    private static bool Names(string file, string path)
    {
        if (file.Equals(path, StringComparison.OrdinalIgnoreCase))
            return true;
        int dot = file.LastIndexOf('.');
        return dot > file.LastIndexOf('/') + 1 && file.AsSpan(0, dot).Equals(path, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Forgets the file list so files added since are found.</summary>
    public void Rescan()
    {
        lock (sync)
        {
            byStem = null;
            byPath = null;
        }
    }

    private byte[]? LoadBytes(string path, string[] preferred)
    {
        var resolved = Resolve(path, preferred);
        return resolved is null ? null : File.ReadAllBytes(FullPath(resolved));
    }

    private string FullPath(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The stored relative path the request names, or none.</summary>
    internal string? Resolve(string path, string[] preferredExtensions)
    {
        var normal = Normalize(path);
        EnsureIndex();
        lock (sync)
        {
            if (byPath!.TryGetValue(normal, out var exact))
                return exact;
            if (!byStem!.TryGetValue(normal, out var candidates))
                return null;
            foreach (var extension in preferredExtensions)
                foreach (var candidate in candidates)
                    if (candidate.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                        return candidate;
            return candidates[0];
        }
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var normal = path.Replace('\\', '/').Trim('/');
        if (normal.Length == 0 || Path.IsPathRooted(path) || normal.Contains(':'))
            throw new ArgumentException($"Resource path '{path}' must be relative", nameof(path));
        foreach (var segment in normal.Split('/'))
            if (segment is "" or "." or "..")
                throw new ArgumentException($"Resource path '{path}' must not contain empty, '.' or '..' segments", nameof(path));
        return normal;
    }

    // The file list comes from the directory itself, so resources added after the build index was written still load.
    private void EnsureIndex()
    {
        lock (sync)
        {
            if (byPath is not null)
                return;
            var paths = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            var stems = new Dictionary<string, List<string>>(StringComparer.OrdinalIgnoreCase);
            if (Directory.Exists(Root))
            {
                foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
                {
                    var relative = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
                    paths.TryAdd(relative, relative);
                    int dot = relative.LastIndexOf('.');
                    if (dot <= relative.LastIndexOf('/') + 1)
                        continue;
                    var stem = relative[..dot];
                    if (!stems.TryGetValue(stem, out var list))
                        stems[stem] = list = [];
                    list.Add(relative);
                }
            }
            foreach (var list in stems.Values)
                list.Sort(StringComparer.Ordinal);
            byPath = paths;
            byStem = stems;
        }
    }
}
