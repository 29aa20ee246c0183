// Stand-in: the resource index's start-up entry point; the resource index's own work replaces this file.
namespace MorvelGame.core;

public static class ResourceList
{
    public static void ForceInit() { }
}
