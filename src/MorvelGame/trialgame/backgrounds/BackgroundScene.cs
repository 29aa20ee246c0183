namespace MorvelGame.trialgame;

/// <summary>The 3D background scenes a game may stand on; each flag's name is the scene's name.</summary>
[Flags]
public enum BackgroundScene
{
    None = 0,
    Farm = 1,
    Park = 2,
    Boat = 4,
    FarmNight = 8,
    ParkNight = 16,
    Mountains = 32,
}

public static class BGScenesExtensions
{
    private static readonly BackgroundScene[] ALL = [.. Enum.GetValues<BackgroundScene>().Where(s => s != BackgroundScene.None).OrderBy(s => (int)s)];

    public static bool HasFlag(BackgroundScene scenes, BackgroundScene sceneToCheck) => (scenes & sceneToCheck) != 0;

    /// <summary>Every flag of <paramref name="scenes"/> but None, in increasing value.</summary>
    public static List<BackgroundScene> GetFlaggedScenes(BackgroundScene scenes) => [.. ALL.Where(s => HasFlag(scenes, s))];
}
