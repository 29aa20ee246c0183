/*
 * Draws a batch's paths by pushing one progress number into a chosen set of them, either at once
 * or through a linear tween that a coroutine waits on. The held paths live in the base container,
 * while the paths being drawn are a separate target list, so a run touches just the paths it was
 * given. Footstep paths come from a factory component and are parented here without joining the
 * held list.
 */
using System.Collections;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.levelselect.map;

/// <summary>A batch's paths, with a progress tween that draws them step by step.</summary>
public sealed class PathCreator : MapObjectContainer<StepPath>
{
    private int m_progressTweenId = -1;
    private List<StepPath> m_progressTargets = [];
    private float m_progressValue;
    private readonly List<StepPath> pathPool = new(10);
    public PathFactory? footstepPathFactory;

    public override float GetAlpha(StepPath containerObject) => containerObject.LastStepAlpha;

    public override void SetAlpha(StepPath containerObject, float alpha) => containerObject.Alpha = alpha;

    /// <summary>The held paths, leaving out those a running fade destroys; a reused list, valid until the next call.</summary>
    public List<StepPath> Paths
    {
        get
        {
            pathPool.Clear();
            foreach (var path in containerObjects)
            {
                if (!IsFadingToDestroy(path))
                    pathPool.Add(path);
            }
            return pathPool;
        }
        // Makes the held list match the given one: absent paths are dropped from the list without
        // a fade, and new ones go in through AddObject, so a path already held is not added twice.
        set
        {
            containerObjects.RemoveAll(p => !value.Contains(p));
            foreach (var path in value)
            {
                if (!containerObjects.Contains(path))
                    AddObject(path);
            }
        }
    }

    public float Progress
    {
        get => m_progressValue;
        set
        {
            foreach (var path in m_progressTargets)
                path.Progress = value;
            m_progressValue = value;
        }
    }

    public int StepCount => containerObjects.Sum(p => p.StepCount);

    public IEnumerator ProgressTo(float progress, IList<StepPath> targetPaths, float duration)
    {
        // The old tween must stop before the targets change, or its next step would write its
        // progress into the new paths.
        if (m_progressTweenId >= 0)
            TweenEngine.Current.Stop(m_progressTweenId);
        // A copy is needed because a list taken from Paths is cleared and refilled on the next
        // read.
        m_progressTargets = [.. targetPaths];
        if (duration <= 0f)
        {
            Progress = progress;
            yield break;
        }
        var tween = TweenEngine.Current.Property(this, nameof(Progress), () => Progress, v => Progress = v, progress, duration);
        tween.SetEase(Ease.Linear);
        m_progressTweenId = tween.Id;
        while (TweenEngine.Current.IsActive(m_progressTweenId))
            yield return null;
    }

    /// <summary>A footstep path owned by the caller (not held by this container).</summary>
    public MapPath? AddFootstepPath(List<Grid.Coordinate> coordinates, Grid grid)
    {
        var path = footstepPathFactory?.CreatePath(coordinates, grid);
        path?.SceneObject.SetParent(SceneObject, keepWorld: true);
        return path;
    }
}

/// <summary>Makes paths from a template (a builder made by the scene).</summary>
public sealed class PathFactory : Component
{
    public Func<MapPath>? pathObjectTemplate;

    /// <summary>
    /// Gives null when the template is unset or makes nothing, and AddFootstepPath passes that null
    /// on.
    /// </summary>
    public MapPath? CreatePath(List<Grid.Coordinate> pathCoordinates, Grid grid)
    {
        if (pathObjectTemplate?.Invoke() is not { } path)
            return null;
        path.grid = grid;
        path.PathCoordinates = pathCoordinates;
        return path;
    }
}
