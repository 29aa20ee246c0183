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
        // Keys by index in first-appearance order; a key's near list holds key indices.
        var index = new Dictionary<Vector2, int>();
        var keys = new List<Vector2>();
        var firstAt = new List<int>();
        var positions = pattern.AllPoints;
        for (var i = 0; i < positions.Count; i++)
            if (index.TryAdd(positions[i].Position, keys.Count))
            {
                keys.Add(positions[i].Position);
                firstAt.Add(i);
            }
        var count = keys.Count;
        var near = new List<int>[count];
        // Which near lists hold a key, so a removal touches only those.
        var listedIn = new List<int>[count];
        for (var k = 0; k < count; k++)
            listedIn[k] = [];
        for (var k = 0; k < count; k++)
        {
            var list = near[k] = [];
            var key = keys[k];
            for (var j = firstAt[k] + 1; j < positions.Count; j++)
            {
                var other = positions[j].Position;
                if (Vector2.Distance(key, other) > distance)
                    continue;
                var o = index[other];
                if (!list.Contains(o))
                {
                    list.Add(o);
                    listedIn[o].Add(k);
                }
            }
        }
        var alive = new bool[count];
        Array.Fill(alive, true);
        // Sorted by x once, so a candidate looks only at keys whose x lies within its nearest distance so far.
        var byX = Enumerable.Range(0, count).OrderBy(k => keys[k].X).ToArray();
        var xs = byX.Select(k => keys[k].X).ToArray();
        var candidates = new List<int>();
        while (true)
        {
            var most = 0;
            for (var k = 0; k < count; k++)
                if (alive[k])
                    most = Math.Max(most, near[k].Count);
            if (most == 0)
                break;
            candidates.Clear();
            for (var k = 0; k < count; k++)
                if (alive[k] && near[k].Count == most)
                    candidates.Add(k);
            var anyOther = candidates.Count < AliveCount(alive);
            var removed = candidates[0];
            var farthest = float.NegativeInfinity;
            foreach (var candidate in candidates)
            {
                var nearest = anyOther ? NearestOther(keys[candidate], keys, byX, xs, k => alive[k] && near[k].Count != most, farthest) : 0f;
                if (nearest > farthest)
                {
                    farthest = nearest;
                    removed = candidate;
                }
            }
            alive[removed] = false;
            foreach (var holder in listedIn[removed])
                near[holder].Remove(removed);
        }
        var kept = new List<Vector2>();
        for (var k = 0; k < count; k++)
            if (alive[k])
                kept.Add(keys[k]);
        return kept;
    }

    private static int AliveCount(bool[] alive)
    {
        var n = 0;
        foreach (var a in alive)
            if (a)
                n++;
        return n;
    }

    /// <summary>
    /// The distance from <paramref name="from"/> to the nearest key that <paramref name="counts"/>; it may stop early at
    /// any value not above <paramref name="atMostMatters"/>, which then cannot win.
    /// </summary>
    private static float NearestOther(Vector2 from, List<Vector2> keys, int[] byX, float[] xs, Func<int, bool> counts, float atMostMatters)
    {
        var start = Array.BinarySearch(xs, from.X);
        if (start < 0)
            start = ~start;
        var nearest = float.PositiveInfinity;
        for (int left = start - 1, right = start; left >= 0 || right < xs.Length;)
        {
            var leftGap = left >= 0 ? from.X - xs[left] : float.PositiveInfinity;
            var rightGap = right < xs.Length ? xs[right] - from.X : float.PositiveInfinity;
            // A margin over the gap keeps float rounding from skipping a key as near as the nearest.
            if (Math.Min(leftGap, rightGap) > nearest * 1.0001f + 1e-30f)
                break;
            var k = leftGap <= rightGap ? byX[left--] : byX[right++];
            if (!counts(k))
                continue;
            nearest = Math.Min(nearest, Vector2.Distance(from, keys[k]));
            if (nearest <= atMostMatters)
                break;
        }
        return nearest;
    }

    public void AnimatePatternCompletion()
    {
        if (!IsComplete || endingAnimationRunning || pattern == null)
            return;
        endingAnimationRunning = true;
        vectorLines.Clear();
        Play(starBurstSound, 1f);
        lineObject = BuildLines(STAR_LINE, pattern, 0f, vectorLines);
        _lineAlpha = 0f;
        var tween = TweenEngine.Current.To(() => LineAlpha, v => LineAlpha = v, 0.5f, PATTERN_VISIBLE_DURATION, this);
        tween.SetEase(Ease.Linear);
        tween.OnComplete(ExplodeStars);
        patternLineAlphaTweenId = tween.Id;
    }

    /// <summary>Lines along every stroke of <paramref name="shape"/>, white at <paramref name="alpha"/>, under a new object named <paramref name="name"/>.</summary>
    private SceneObject BuildLines(string name, StarPatternPoints shape, float alpha, List<LineRenderer> made)
    {
        var lines = new SceneObject(name, SceneObject) { Layer = MID_DEPTH_LAYER };
        lines.Transform.LocalPosition = Vector3.Zero;
        var width = LineWidthInWorld();
        foreach (var stroke in Strokes(shape))
        {
            var root = stroke[0];
            var holder = new SceneObject("Path " + root, lines) { Layer = lines.Layer };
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
            line.StartColor = line.EndColor = new Color(1f, 1f, 1f, alpha);
            made.Add(line);
        }
        return lines;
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
        var next = RandomPattern();
        pattern = next;
        starPositions = next == null ? [] : FilterOutNearPoints(next, PATTERN_POINT_DISTANCE);
    }

    protected override void OnRemoved()
    {
        if (EngineHost.CurrentOrNull != null && patternLineAlphaTweenId >= 0 && TweenEngine.Current.IsActive(patternLineAlphaTweenId))
            TweenEngine.Current.Stop(patternLineAlphaTweenId);
    }
}
