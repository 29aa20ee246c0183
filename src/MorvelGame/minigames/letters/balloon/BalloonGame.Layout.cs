using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.balloon;

// The bunch: arcs of balloons around the figure's anchor, a radius that fits the screen, and new balloons in gaps.
public partial class BalloonGame
{
    public const float minBalloonRadiusLimit = 0.1f;
    public const float maxBalloonRadiusLimit = 0.22f;
    public const int MAX_ROWS = 11;
    public float balloonGroupAngle = 130f;

    private float _radius;
    private float _balloonScale = 1f;
    private List<int>? _balloonRowStructure;

    private float TemplateRadius =>
        ((trialItemFactory as ItemFactory)?.itemTemplate?.GetComponent<CircleCollider2D>()?.Radius ?? 0.5f) is var r && r > 0f ? r : 0.5f;

    public float BalloonRadius
    {
        get
        {
            if (_radius <= 0f)
                _radius = TemplateRadius * _balloonScale;
            return _radius;
        }
        set
        {
            if (MathF.Abs(_radius - value) <= float.Epsilon)
                return;
            _radius = value;
            _balloonScale = value / TemplateRadius;
        }
    }

    public float BalloonScale { get => _balloonScale; set => _balloonScale = value; }

    public float GetBalloonDistanceForRow(int row, float balloonRadius) =>
        MathF.Max(minBalloonDistance, 2f * balloonRadius) + 2f * balloonRadius * row;

    /// <summary>Fills <paramref name="rows"/> with each row's capacity for the radius and width; returns their sum.</summary>
    public int GetMaxBalloonCount(List<int> rows, float balloonRadius, float maxTopRowWidth, int maxBalloonCount)
    {
        rows.Clear();
        var sum = 0;
        var groupAngle = balloonGroupAngle * MathF.PI / 180f;
        for (var row = 0; row < MAX_ROWS; row++)
        {
            var d = GetBalloonDistanceForRow(row, balloonRadius);
            if (d > maxBalloonDistance - balloonRadius || !SwingsClear(d, balloonRadius))
                break;
            var beta = 2f * MathF.Asin(balloonRadius / d);
            var n = (int)((beta + groupAngle) / beta);
            var count = n;
            if (2f * balloonRadius + 2f * d * MathF.Sin(beta * n / 2f) > maxTopRowWidth && n >= 1)
            {
                while (true)
                {
                    var m = n - 1;
                    if (2f * balloonRadius + d * MathF.Sin(beta * m) <= maxTopRowWidth || n <= 1)
                    {
                        count = m;
                        break;
                    }
                    n = m;
                }
            }
            if (count < 1)
                break;
            rows.Add(count);
            sum += count;
        }
        return sum;
    }

    /// <summary>The usable width at the anchor's depth, from the scene camera's left and right edges.</summary>
    public float UsableWidth()
    {
        var camera = sceneCam ?? Camera.Main;
        if (camera == null)
            return float.PositiveInfinity;
        var z = MathF.Abs(camera.Transform.Position.Z - (characterAnchor?.Transform.Position.Z ?? 0f));
        return camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, z)).X - camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, z)).X;
    }

    public void CalculateBalloonRowStructure(int balloonCount, out float maxFoundRadius, out List<int> rows) =>
        CalculateBalloonRowStructure(balloonCount, UsableWidth(), out maxFoundRadius, out rows);

    public void CalculateBalloonRowStructure(int balloonCount, float width, out float maxFoundRadius, out List<int> rows)
    {
        rows = [];
        var capacities = new List<int>();
        var found = false;
        var total = 0;
        var r = maxBalloonRadiusLimit;
        for (; r >= minBalloonRadiusLimit; r -= 0.01f)
        {
            total = GetMaxBalloonCount(capacities, r, width, balloonCount);
            if (total >= balloonCount)
            {
                found = true;
                break;
            }
        }
        if (!found)
            throw new InvalidOperationException("Unable to find proper balloon radius for balloon count: " + balloonCount);
        maxFoundRadius = r;
        var q = total == 0 ? 0.0 : (double)balloonCount / total;
        var placed = 0;
        for (var i = 0; i < capacities.Count; i++)
        {
            var c = capacities[i];
            int k;
            if (placed == balloonCount)
                k = 0;
            else
            {
                k = (int)Math.Ceiling(q * c);
                if (placed + k > balloonCount)
                    k = balloonCount - placed;
                else if (placed + k < balloonCount && i == capacities.Count - 1)
                {
                    k = balloonCount - placed;
                    if (k > c)
                        throw new InvalidOperationException("Trying to place too many balloons on the topmost row!");
                }
            }
            rows.Add(k);
            placed += k;
        }
    }

    /// <summary>How much longer than laid a string is pulled by the bunch's lift, as a share (its joint gives a little).</summary>
    public const float STRING_GIVE = 0.04f;
    /// <summary>Degrees between two tried swings of a balloon.</summary>
    public const int SWING_STEP = 2;
    /// <summary>The tried leans of a string from the anchor, from lying left to lying right, as unit vectors.</summary>
    private static readonly Vector2[] SWINGS = [.. Enumerable.Range(0, 180 / SWING_STEP + 1)
        .Select(i => MathF.SinCos((i * SWING_STEP - 90) * MathF.PI / 180f)).Select(sc => new Vector2(sc.Sin, sc.Cos))];

    /// <summary>What the bunch stays clear of, as boxes around the anchor in world units: the buttons, the meter, the coin bar.</summary>
    public List<(Vector2 Min, Vector2 Max)> keepOut = [];
    /// <summary>The view around the anchor, which every balloon stays inside; none without a camera.</summary>
    public (Vector2 Min, Vector2 Max)? view;

    /// <summary>
    /// Whether a balloon of a row at <paramref name="distance"/> stays inside the view and off the keep-out boxes at every
    /// swing: its string holds it at that distance from the anchor, it may lean anywhere above the anchor (the bunch
    /// sways and closes up after a pop), its body turns with its string and its label stays upright.
    /// </summary>
    public bool SwingsClear(float distance, float radius)
    {
        if (view == null && keepOut.Count == 0)
            return true;
        var reach = distance * (1f + STRING_GIVE);
        foreach (var up in SWINGS)
        {
            var (body, label) = BalloonGameTemplates.ReachBoxes(up * reach, up, radius);
            if (!Clear(body) || !Clear(label))
                return false;
        }
        return true;
    }

    private bool Clear((Vector2 Min, Vector2 Max) box)
    {
        if (view is { } v && (box.Min.X < v.Min.X || box.Min.Y < v.Min.Y || box.Max.X > v.Max.X || box.Max.Y > v.Max.Y))
            return false;
        foreach (var (min, max) in keepOut)
            if (box.Min.X < max.X && box.Max.X > min.X && box.Min.Y < max.Y && box.Max.Y > min.Y)
                return false;
        return true;
    }

    /// <summary>The view and the level's buttons and meter, seen from the anchor's depth, as the bunch is laid out.</summary>
    public void MeasureKeepOut()
    {
        keepOut.Clear();
        view = null;
        var camera = sceneCam ?? Camera.Main;
        if (camera == null)
            return;
        var anchor = characterAnchor?.Transform.Position ?? Vector3.Zero;
        var z = MathF.Abs(camera.Transform.Position.Z - anchor.Z);
        Vector2 Around(Vector3 p) => new(p.X - anchor.X, p.Y - anchor.Y);
        Vector2 World(float x, float y) => Around(camera.ScreenToWorldPoint(new Vector3(x, y, z)));
        view = (Around(camera.ViewportToWorldPoint(new Vector3(0f, 0f, z))), Around(camera.ViewportToWorldPoint(new Vector3(1f, 1f, z))));
        Engine.UI.Canvas.ForceUpdateCanvases();
        var controls = new List<SceneObject?> { exitButton, replayButton };
        // Whichever meter the level shows.
        if (scoreBar is Component bar)
            controls.Add(bar.SceneObject);
        foreach (var control in controls)
            // Hidden ones too: the replay button comes up later, over what lies there then.
            if (control is { IsDestroyed: false, Transform: Engine.UI.RectTransform rect })
            {
                var (min, max) = ScreenPoints.BoxOf(rect);
                keepOut.Add((World(min.X, min.Y), World(max.X, max.Y)));
            }
    }

    /// <summary>Computed for the first count asked and kept for the level.</summary>
    public List<int> GetBalloonRowStructure(int balloonCount)
    {
        if (_balloonRowStructure != null)
            return _balloonRowStructure;
        MeasureKeepOut();
        CalculateBalloonRowStructure(balloonCount, out var radius, out var rows);
        BalloonRadius = radius;
        _balloonRowStructure = rows;
        return rows;
    }

    public int GetBalloonRowCount(int balloonCount) => GetBalloonRowStructure(balloonCount).Count;

    public int GetBalloonCountForRow(int row, int balloonCount)
    {
        var structure = GetBalloonRowStructure(balloonCount);
        return row >= 0 && row < structure.Count ? structure[row] : 0;
    }

    /// <summary>The place of balloon <paramref name="index"/> of <paramref name="count"/> on a row's arc, relative to the anchor.</summary>
    public static Vector2 ArcOffset(int index, int count, float distance, float radius)
    {
        var alpha = MathF.Asin(radius / distance);
        var theta = (index - (count - 1) / 2f) * 2f * alpha;
        return new Vector2(distance * MathF.Sin(theta), distance * MathF.Cos(theta));
    }

    public void SetupBalloons()
    {
        balloons = [];
        if (trialItemFactory is PositioningItemFactory positioning)
            positioning.lastLayout = new LayoutParameter { customLayout = true };
        var remaining = balloonsAtStart;
        var row = GetBalloonRowCount(balloonsAtStart);
        var anchor = characterAnchor?.Transform.Position ?? Vector3.Zero;
        while (remaining > 0)
        {
            row--;
            if (row < 0)
                throw new InvalidOperationException("Invalid row index: " + row);
            var n = GetBalloonCountForRow(row, balloonsAtStart);
            if (n < 1)
            {
                Log.Error("Row " + row + " doesn't have \"slots\" for balloons. Left: " + remaining);
                break;
            }
            n = Math.Min(n, remaining);
            var d = GetBalloonDistanceForRow(row, BalloonRadius);
            for (var i = 0; i < n; i++)
            {
                var balloon = CreateBalloon();
                if (balloon == null)
                    continue;
                var offset = ArcOffset(i, n, d, BalloonRadius);
                balloon.Transform.Position = anchor + new Vector3(offset, balloonZOffset);
            }
            remaining -= n;
        }
        characterAnchor?.GetComponent<CharacterHangerHinge>()?.AttachToBalloons(BalloonRadius);
    }

    public BaseTrialObject? CreateBalloon()
    {
        if (trialItemFactory is not SpriteItemFactory factory)
            throw new InvalidOperationException("The balloon game needs a sprite item factory");
        var trialObject = factory.CreateItem(0f, null, null, false, 0, 0, 0, 0);
        if (trialObject == null)
            return null;
        ItemFactory.ListenForClicks(trialObject, itemBehaviour.ItemClicked);
        balloons.Add(trialObject.SceneObject);
        trialObject.ItemState = BaseTrialObject.TrialItemState.DISABLED;
        trialObject.Text?.SceneObject.SetActive(false);
        factory.SetTrialItemParent(trialObject.Transform, false, true);
        if (trialObject.GetComponent<Balloon>() is { } balloon)
        {
            var color = balloon.OriginalColor * balloonColorTint;
            balloon.OriginalColor = color;
            balloon.SetBaseColor(color);
            balloon.Scale = BalloonScale;
        }
        return trialObject;
    }

    /// <summary>The rows of the bunch by distance band from the anchor, each in ascending x (newer after an equal one).</summary>
    public List<List<SceneObject>> FileBalloonsIntoRows(int rowCount)
    {
        var anchor = characterAnchor?.Transform.Position ?? Vector3.Zero;
        var squared = new float[rowCount];
        for (var i = 0; i < rowCount; i++)
        {
            var d = GetBalloonDistanceForRow(i, BalloonRadius);
            squared[i] = d * d;
        }
        var rows = new List<List<SceneObject>>();
        for (var i = 0; i < rowCount; i++)
            rows.Add([]);
        foreach (var balloon in balloons)
        {
            var s = Vector3.DistanceSquared(balloon.Transform.Position, anchor);
            var row = rowCount - 1;
            for (var i = 0; i < rowCount; i++)
            {
                var upper = i == rowCount - 1 ? float.PositiveInfinity : squared[i] + (squared[i + 1] - squared[i]) / 2f;
                if (s < upper)
                {
                    row = i;
                    break;
                }
            }
            var list = rows[row];
            var at = list.FindIndex(other => other.Transform.Position.X > balloon.Transform.Position.X);
            list.Insert(at < 0 ? list.Count : at, balloon);
        }
        return rows;
    }

    /// <summary>How far, in radians, a balloon added to the bunch leans from upright.</summary>
    public const float MAX_NEW_LEAN = MathF.PI / 4f;

    public BaseTrialObject? GenerateNewBalloon()
    {
        if (balloons.Count == 0)
            throw new InvalidOperationException("Invalid amount of balloons!");
        var rowCount = GetBalloonRowCount(balloons.Count + 1);
        var structure = GetBalloonRowStructure(balloons.Count + 1);
        var rows = FileBalloonsIntoRows(rowCount);
        var chosen = rowCount - 1;
        SceneObject? left = rows[chosen].Count > 0 ? rows[chosen][0] : null;
        SceneObject? right = null;
        for (var k = rowCount - 1; k >= 0; k--)
        {
            var examined = k == rowCount - 1 || rows[k].Count > 0 || (k + 1 < rowCount && rows[k + 1].Count > 0);
            if (!examined)
                continue;
            if (rows[k].Count == 0)
            {
                chosen = k;
                break;
            }
            if (rows[k].Count < structure[k])
            {
                chosen = k;
                if (RandRange.RandBool())
                {
                    left = rows[k][0];
                    right = null;
                }
                else
                {
                    left = null;
                    right = rows[k][^1];
                }
                break;
            }
        }
        var trialObject = CreateBalloon();
        if (trialObject == null)
            return null;
        var anchor = characterAnchor?.Transform.Position ?? Vector3.Zero;
        var up = Vector3.UnitY;
        var neighbour = left ?? right;
        if (neighbour != null && neighbour.FindInChildren(Balloon.STUB) is { } stub)
        {
            var s = stub.Transform.Right;
            if (left != null)
                s = -s;
            var p = neighbour.Transform.Position + (s.LengthSquared() > 0f ? Vector3.Normalize(s) : Vector3.Zero) * BalloonRadius;
            var flat = new Vector2(p.X - anchor.X, p.Y - anchor.Y);
            if (flat.LengthSquared() > 0f)
            {
                flat = Vector2.Normalize(flat);
                up = new Vector3(flat, 0f);
                // Leans out with the bunch, but never onto its side, where the knot would meet its upright letter.
                var lean = Math.Clamp(MathF.Atan2(-flat.X, flat.Y), -MAX_NEW_LEAN, MAX_NEW_LEAN);
                trialObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
            }
        }
        trialObject.Transform.Position = anchor + up * GetBalloonDistanceForRow(chosen, BalloonRadius) + new Vector3(0f, 0f, balloonZOffset);
        if (trialObject.GetComponent<Balloon>() is { } balloon)
            StartRoutine(balloon.Inflate(0.1f, balloon.Scale, 0.75f));
        characterAnchor?.GetComponent<CharacterHangerHinge>()?.AttachAndRecord(trialObject.SceneObject, BalloonRadius);
        return trialObject;
    }
}
