using Engine.Core;

namespace MorvelGame.levelselect.map;

/// <summary>Fades footprints out over the newest thirty steps of the whole map; one fader does the work per frame.</summary>
public sealed class FootstepPathFader : Component
{
    public const int MAX_STEPS_TO_SHOW = 30;

    private static readonly StaticSlot<int> lastUpdatedFrameSlot = new(() => -1);
    private static ref int lastUpdatedFrame => ref lastUpdatedFrameSlot.Value;

    public MapLevelCreator? creator;
    private readonly List<StepPath> pathPool = new(10);

    protected override void OnLateFrame()
    {
        var frame = Host.Time.FrameCount;
        if (frame == lastUpdatedFrame)
            return;
        lastUpdatedFrame = frame;
        creator ??= SceneObject.FindObjectOfType<MapLevelCreator>();
        if (creator != null)
            FadePaths(creator.levelBatches.AsEnumerable().Reverse().SelectMany(b => b.pathCreator is { } paths ? Enumerable.Reverse(paths.Paths.ToList()) : []));
    }

    /// <summary>Paths newest first: the newest footprint is opaque, fading to nothing over the thirty newest steps.</summary>
    public void FadePaths(IEnumerable<StepPath> newestFirst)
    {
        pathPool.Clear();
        var sum = 0;
        foreach (var path in newestFirst)
        {
            if (path is not FootstepPath)
                continue;
            if (sum < MAX_STEPS_TO_SHOW)
                pathPool.Add(path);
            else
                path.Alpha = 0f;
            sum += path.StepCount;
        }
        var x = 1f;
        foreach (var path in pathPool)
        {
            path.LastStepAlpha = x;
            x = MathF.Max(0f, x - (float)path.StepCount / MAX_STEPS_TO_SHOW);
            path.FirstStepAlpha = x;
        }
    }
}
