using Engine.Core;

namespace Engine.Assets;

/// <summary>The game's resources in "content/" next to the executable; point <see cref="Store"/> elsewhere to use another root.</summary>
public static class Resources
{
    private static readonly StaticSlot<ResourceStore?> storeSlot = new();
    private static ref ResourceStore? store => ref storeSlot.Value;

    // Contexts that never point the store elsewhere share one default store and its cache.
    private static readonly Lazy<ResourceStore> defaultStore = new(() => new ResourceStore(DefaultRoot));

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static ResourceStore Store
    {
        get => Volatile.Read(ref store) ?? defaultStore.Value;
        set => Volatile.Write(ref store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static bool Exists(string path) => Store.Exists(path);
    public static string? LoadText(string path) => Store.LoadText(path);
    public static byte[]? LoadBytes(string path) => Store.LoadBytes(path);
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);
}
