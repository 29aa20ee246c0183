/*
 * Checks how the resource store turns paths into files, caches decoded assets and lets go of them.
 * xUnit creates the class anew for each test case, so each gets its own temporary folder and
 * store, and Dispose deletes the folder afterwards. Tests register a decoder that counts its
 * calls, then tell cached from freshly decoded assets by object identity and by that count. A few
 * tests use the game's real content folder instead.
 */
using Engine.Assets;
using Engine.Core;

namespace Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "engine-resources-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        // The first three bytes are a UTF-8 byte order mark. Tests expect the text "ok", so the
        // store has to drop the mark.
        File.WriteAllBytes(Path.Combine(root, "levels", "levels.txt"), [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
        // Two files share the name "pair", so a path without extension is ambiguous: a text load
        // is expected to find the JSON, a load through the ".png" decoder the picture.
        File.WriteAllText(Path.Combine(root, "levels", "pair.png"), "png");
        File.WriteAllText(Path.Combine(root, "levels", "pair.json"), "json");
        File.WriteAllText(Path.Combine(root, "version"), "v=1");
        File.WriteAllText(Path.Combine(root, "levels", "star.svg"), "<svg/>");
        store = new ResourceStore(root);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("levels/levels", "ok")]
    [InlineData("levels/levels.txt", "ok")]
    [InlineData("LEVELS/Levels", "ok")]
    [InlineData("version", "v=1")]
    [InlineData("levels/pair", "json")]
    [InlineData("levels/pair.png", "png")]
    [InlineData("levels/missing", null)]
    public void TextResolvesPathsWithAndWithoutExtension(string path, string? expected)
    {
        Assert.Equal(expected, store.LoadText(path));
        Assert.Equal(expected is not null, store.Exists(path));
    }

    /// <summary>
    /// These must throw instead of returning null as a missing file does. The second path begins
    /// inside the root and climbs out of it only once its ".." parts are resolved.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("levels/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/windows")]
    public void PathsLeavingTheRootAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => store.LoadBytes(path));
    }

    /// <summary>
    /// Records compare by value, so Assert.Equal checks the contents, while Assert.Same and
    /// Assert.NotSame tell whether the cache returned the same object.
    /// </summary>
    private sealed record Picture(string Source, int Length);

    [Fact]
    public void TypedLoadsUseTheirDecoderAndCache()
    {
        int decodes = 0;
        store.RegisterDecoder((path, bytes) => { decodes++; return new Picture(path, bytes.Length); }, ".png");
        var first = store.Load<Picture>("levels/pair");
        Assert.Equal(new Picture("levels/pair.png", 3), first);
        Assert.Same(first, store.Load<Picture>("levels/pair"));
        Assert.Null(store.Load<Picture>("levels/none"));
        // One decode for three loads: the second is answered from the cache and the missing file
        // never reaches the decoder.
        Assert.Equal(1, decodes);
    }

    /// <summary>
    /// The asset is loaded as "levels/pair" but unloaded under other spellings, so the cache has to
    /// go by the resolved file and not by the text of the path.
    /// </summary>
    [Theory]
    [InlineData("levels/pair")]
    [InlineData("LEVELS/pair.png")]
    public void UnloadDropsTheCachedAssetSoTheNextLoadDecodesAgain(string path)
    {
        int decodes = 0;
        store.RegisterDecoder((p, bytes) => { decodes++; return new Picture(p, bytes.Length); }, ".png");
        var first = store.Load<Picture>("levels/pair");
        Assert.False(store.Unload("levels/star"), "a file never loaded was cached");
        Assert.True(store.Unload(path));
        // Unload returns whether something was cached, so a repeated call returns false.
        Assert.False(store.Unload(path));
        Assert.NotSame(first, store.Load<Picture>("levels/pair"));
        Assert.Equal(2, decodes);
    }

    [Fact]
    public void ReleasedAssetsStayWhileSomethingHoldsThemAndAreReadAgainOnceCollected()
    {
        int decodes = 0;
        store.RegisterDecoder((p, bytes) => { decodes++; return new Picture(p, bytes.Length); }, ".png");
        var held = store.Load<Picture>("levels/pair");
        // Only a weak reference comes back, so after ReleaseUnused nothing should keep this asset
        // alive.
        var forgotten = LoadWithoutHolding("version");

        store.ReleaseUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(forgotten.IsAlive, "the cache still held an asset nothing used");
        // This use also keeps the held asset reachable through the collection above. Without a
        // later use the runtime could collect it early.
        Assert.Same(held, store.Load<Picture>("levels/pair"));
        Assert.Equal(new Picture("version", 3), store.Load<Picture>("version"));
        // One decode for the pair and two for "version", which had to be read again after it was
        // collected.
        Assert.Equal(3, decodes);
    }

    /// <summary>
    /// Inlining could leave a strong reference in the calling test's frame until that test ends,
    /// and the asset would then survive the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference LoadWithoutHolding(string path) => new(store.Load<Picture>(path));

    [Fact]
    public void DecoderFailureNamesTheFile()
    {
        store.RegisterDecoder<Picture>((_, _) => throw new FormatException("bad header"), ".png");
        var error = Assert.Throws<InvalidDataException>(() => store.Load<Picture>("levels/pair"));
        // The load gave no extension, so the message must carry the resolved file name. The
        // decoder's FormatException has to arrive as an InvalidDataException.
        Assert.Contains("levels/pair.png", error.Message);
    }

    [Fact]
    public void GameContentHasTheResourceIndex()
    {
        Assert.True(new ResourceStore(Resources.DefaultRoot).Exists(ResourceStore.INDEX_FILE));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AContextDecodersAssetsAreEachStaticContextsOwn(bool ownPerContext)
    {
        ResourceDecoder<Picture> decode = (path, bytes) => new Picture(path, bytes.Length);
        if (ownPerContext)
            store.RegisterContextDecoder(decode, ".png");
        else
            store.RegisterDecoder(decode, ".png");
        Picture first, onItsWorker, other;
        using (StaticContext.Enter())
        {
            first = store.Load<Picture>("levels/pair")!;
            // Work started inside a context must see that context's assets, even on another thread
            // and with the extension spelled out.
            onItsWorker = await Task.Run(() => store.Load<Picture>("levels/pair.png")!);
            using (StaticContext.Enter())
            {
                other = store.Load<Picture>("levels/pair")!;
                // Both calls run in the inner context. With a decoder per context they must leave
                // the outer asset alone; with a shared one, Unload drops the single entry and the
                // outer context's next load gives a new object.
                store.ReleaseUnused();
                Assert.True(store.Unload("levels/pair"));
            }
            // Letting go in another context leaves this one's asset cached.
            Assert.Equal(ownPerContext, ReferenceEquals(first, store.Load<Picture>("levels/pair")));
        }
        Assert.Same(first, onItsWorker);
        Assert.Equal(!ownPerContext, ReferenceEquals(first, other));
    }

    [Fact]
    public void FontsAreEachStaticContextsOwnForTheirAtlasesGrowAsTextIsDrawn()
    {
        var fonts = new ResourceStore(Resources.DefaultRoot);
        FontResources.Register(fonts);
        // Each call enters a context of its own and leaves it before returning, so the two loads
        // compared below come from different contexts of the same store.
        Font Load()
        {
            using (StaticContext.Enter())
                return fonts.Load<Font>("fonts/DejaVuSans")!;
        }
        Assert.NotSame(Load(), Load());
    }

    [Theory]
    [InlineData("levels/star", "levels/star.svg", "<svg/>")]
    [InlineData("levels/levels", "levels/levels.txt", "ok")]
    public void TextAssetsAreReadWholeAndOnePathIsOneObject(string path, string name, string text)
    {
        TextAsset.Register(store);
        var asset = store.Load<TextAsset>(path)!;
        // Name is the resolved path with its extension, even when the asset was asked for without
        // one.
        Assert.Equal((name, text), (asset.Name, asset.Text));
        Assert.Same(asset, store.Load<TextAsset>(path));
        Assert.Null(store.Load<TextAsset>("levels/missing"));
    }
}
