namespace Engine.Assets;

/// <summary>The game's resources in "content/" next to the executable; point <see cref="Store"/> elsewhere to use another root.</summary>
public static class Resources
{
    private static ResourceStore? store;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static ResourceStore Store
    {
        get => Volatile.Read(ref store) ?? Interlocked.CompareExchange(ref store, new ResourceStore(DefaultRoot), null) ?? store!;
        set => Volatile.Write(ref store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static bool Exists(string path) => Store.Exists(path);
    public static string? LoadText(string path) => Store.LoadText(path);
    public static byte[]? LoadBytes(string path) => Store.LoadBytes(path);
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);
}
