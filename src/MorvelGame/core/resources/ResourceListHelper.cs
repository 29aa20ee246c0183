namespace MorvelGame.core;

/// <summary>Path clean-up shared by the resource index and its callers.</summary>
public static class ResourceListHelper
{
    /// <summary>Slashes only, no doubled slash, no trailing slash.</summary>
    public static string NormalizeDirectory(string directory)
    {
        var normal = CollapseSlashes(directory.Replace('\\', '/'));
        return normal.EndsWith('/') ? normal[..^1] : normal;
    }

    internal static string CollapseSlashes(string path)
    {
        while (path.Contains("//", StringComparison.Ordinal))
            path = path.Replace("//", "/", StringComparison.Ordinal);
        return path;
    }
}
