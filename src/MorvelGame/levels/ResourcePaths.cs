namespace MorvelGame.levels;

/// <summary>Checks on resource paths written in content files.</summary>
public static class ResourcePaths
{
    /// <summary>
    /// True for a relative path that stays inside the resource root: no rooted or drive path, no ".."
    /// segment, no back-slashes or control characters.
    /// </summary>
    public static bool IsInsideRoot(string path)
    {
        if (path.Length == 0 || path[0] == '/' || path.Contains('\\') || path.Contains(':') || path.Any(char.IsControl))
            return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..")
                return false;
        }
        return true;
    }

    /// <summary>The form two paths to the same resource share, for cycle checks.</summary>
    public static string Normalize(string path) =>
        string.Join('/', path.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(s => s != ".")).ToLowerInvariant();
}
