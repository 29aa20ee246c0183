using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.minigames.words.star;

public partial class StarPattern
{
    /// <summary>
    /// Star positions: each point's later near points are listed, then the most crowded keys are dropped one at a time
    /// (the one farthest from the nearest uncrowded key, the first on ties) until no two keys are near.
    /// </summary>
    public static List<Vector2> FilterOutNearPoints(StarPatternPoints pattern, float distance)
    {
        var positions = pattern.AllPoints.Select(p => p.Position).ToList();
        var keys = new List<Vector2>();
        var near = new Dictionary<Vector2, List<Vector2>>();
        for (var i = 0; i < positions.Count; i++)
        {
            var key = positions[i];
            if (near.ContainsKey(key))
                continue;
            var list = new List<Vector2>();
            for (var j = i + 1; j < positions.Count; j++)
                if (Vector2.Distance(key, positions[j]) <= distance && !list.Contains(positions[j]))
                    list.Add(positions[j]);
            near[key] = list;
            keys.Add(key);
        }
        var candidates = new List<Vector2>();
        while (true)
        {
            var most = 0;
            foreach (var key in keys)
                most = Math.Max(most, near[key].Count);
            if (most == 0)
                return keys;
            candidates.Clear();
            foreach (var key in keys)
                if (near[key].Count == most)
                    candidates.Add(key);
            var removed = candidates[0];
            var farthest = float.NegativeInfinity;
            foreach (var candidate in candidates)
            {
                var nearest = float.PositiveInfinity;
                foreach (var key in keys)
                    if (near[key].Count != most)
                        nearest = Math.Min(nearest, Vector2.Distance(candidate, key));
                if (float.IsPositiveInfinity(nearest))
                    nearest = 0f;
                if (nearest > farthest)
                {
                    farthest = nearest;
                    removed = candidate;
                }
            }
            keys.Remove(removed);
            near.Remove(removed);
            foreach (var list in near.Values)
                list.Remove(removed);
        }
    }

    public void AnimatePatternCompletion()
    {
        if (!IsComplete || endingAnimationRunning || pattern == null)
            return;
        endingAnimationRunning = true;
        lineObject = new SceneObject(STAR_LINE, SceneObject) { Layer = MID_DEPTH_LAYER };
        lineObject.Transform.LocalPosition = Vector3.Zero;
        vectorLines.Clear();
        Play(starBurstSound, 1f);
        var width = LineWidthInWorld();
        foreach (var stroke in Strokes(pattern))
        {
            var root = stroke[0];
            var holder = new SceneObject("Path " + root, lineObject) { Layer = lineObject.Layer };
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalScale = Vector3.One;
            var line = holder.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            var points = stroke.Select(p => new Vector3(p.Position, 0f)).ToList();
            if (root.Previous != null)
                points.Add(points[0]);
            line.SetPositions(points.ToArray());
            line.StartWidth = line.EndWidth = width;
            line.Texture = starLineTexture;
            line.SortingOrder = 5;
            line.StartColor = line.EndColor = new Color(1f, 1f, 1f, 0f);
            vectorLines.Add(line);
        }
        _lineAlpha = 0f;
        var tween = TweenEngine.Current.To(() => LineAlpha, v => LineAlpha = v, 0.5f, PATTERN_VISIBLE_DURATION, this);
        tween.SetEase(Ease.Linear);
        tween.OnComplete(ExplodeStars);
        patternLineAlphaTweenId = tween.Id;
    }

    /// <summary>The lines' width of 10 pixels in the pattern's local units at its depth.</summary>
    private float LineWidthInWorld()
    {
        var camera = starLineCamera ?? Camera.Main;
        if (camera == null || camera.PixelHeight <= 0)
            return 0.02f;
        var depth = Vector3.Distance(camera.Transform.Position, Transform.Position);
        var a = camera.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        var b = camera.ScreenToWorldPoint(new Vector3(LINE_WIDTH_PIXELS, 0f, depth));
        var scale = Math.Max(1e-4f, Transform.LossyScale.X);
        return Vector3.Distance(a, b) / scale;
    }

    /// <summary>Points grouped by stroke (by root), strokes in first-appearance order, points in stored order.</summary>
    public static List<List<StarPatternPoints.Point>> Strokes(StarPatternPoints pattern)
    {
        var byRoot = new Dictionary<StarPatternPoints.Point, List<StarPatternPoints.Point>>(ReferenceEqualityComparer.Instance);
        var order = new List<List<StarPatternPoints.Point>>();
        foreach (var point in pattern.AllPoints)
        {
            var root = point.Root ?? point;
            if (!byRoot.TryGetValue(root, out var list))
            {
                list = [];
                byRoot[root] = list;
                order.Add(list);
            }
            list.Add(point);
        }
        // The root leads its stroke even when listed later.
        foreach (var stroke in order)
            if (!stroke[0].IsRoot && stroke.FirstOrDefault(p => p.IsRoot) is { } root)
            {
                stroke.Remove(root);
                stroke.Insert(0, root);
            }
        return order;
    }

    public void ExplodeStars()
    {
        endingAnimationRunning = false;
        foreach (var star in stars.Values.ToList())
            star.Explode();
        var tween = TweenEngine.Current.To(() => LineAlpha, v => LineAlpha = v, 0f, 1f, this);
        tween.SetEase(Ease.Linear);
        tween.OnComplete(HandleLineFadeFinishing);
        Play(patternCompleteSound, 0.75f);
    }

    public void HandleLineFadeFinishing()
    {
        lineObject?.Destroy();
        lineObject = null;
        vectorLines.Clear();
        var next = RandomUsable();
        pattern = next;
        starPositions = next == null ? [] : FilterOutNearPoints(next, PATTERN_POINT_DISTANCE);
    }

    protected override void OnRemoved()
    {
        if (EngineHost.CurrentOrNull != null && patternLineAlphaTweenId >= 0 && TweenEngine.Current.IsActive(patternLineAlphaTweenId))
            TweenEngine.Current.Stop(patternLineAlphaTweenId);
    }
}
