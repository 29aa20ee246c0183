using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.trialgame;

/// <summary>
/// What a child sees of the items' letters in one drawn frame: each item's text drawn upright, on a drawn part of its
/// own item, under nothing else and on no other item, legible against what lies under it.
/// </summary>
internal static class ItemTextCheck
{
    /// <summary>The most a letter may lean, in degrees.</summary>
    public const float MAX_TILT = 10f;
    /// <summary>Pixels of a text's box left out at its edges (antialiasing, glyph overhangs).</summary>
    public const float SLACK = 2f;
    /// <summary>The least contrast between a text and what lies under it.</summary>
    public const float MIN_CONTRAST = 4.5f;

    /// <summary>One text of an item in a frame: where its glyphs are and what is wrong with it.</summary>
    public sealed record Seen(BaseTrialObject Item, string Text, ScreenBox Box, ScreenBox? Patch, List<string> Faults);

    /// <summary>Every shown text of <paramref name="items"/> in the frame, with what is wrong with each.</summary>
    public static List<Seen> Look(List<Drawn> draws, IReadOnlyList<BaseTrialObject> items, int screenWidth, int screenHeight)
    {
        var seen = new List<Seen>();
        var screen = new ScreenBox(0, 0, screenWidth, screenHeight);
        foreach (var item in items)
        {
            var root = item.SceneObject;
            foreach (var (text, source) in TextsOf(item))
            {
                var faults = new List<string>();
                var glyphs = draws.Where(d => d.Kind == DrawCommandKind.GlyphRun && ReferenceEquals(source, d.Source) && !d.Box.IsEmpty).ToList();
                if (glyphs.Count == 0)
                {
                    seen.Add(new Seen(item, text, ScreenBox.Empty, null, ["its text is not drawn"]));
                    continue;
                }
                var box = glyphs.Aggregate(ScreenBox.Empty, (b, d) => b.Union(d.Box));
                var points = box.Inset(SLACK).Grid(5, 3).ToList();
                if (glyphs.Max(d => d.Tilt) is var tilt && tilt > MAX_TILT)
                    faults.Add($"leans {tilt:0}°");
                if (!screen.Contains(box, SLACK))
                    faults.Add("is not all on the screen");
                // The text as one solid card over its box, so every point of the box tells what lies under and over it.
                var ink = glyphs[0].quads[0].C[0];
                var depth = glyphs[0].quads[0].P[0].Z;
                var card = new Drawn(glyphs.Min(d => d.Order), DrawCommandKind.GlyphRun, source, glyphs[0].Owner, box, 1f, 0f) { writesDepth = false };
                card.quads.Add(([new(box.X0, box.Y0, depth), new(box.X1, box.Y0, depth), new(box.X1, box.Y1, depth), new(box.X0, box.Y1, depth)], new Vector2[4], [ink, ink, ink, ink]));
                var frame = draws.Where(d => !glyphs.Contains(d)).Append(card).OrderBy(d => d.Order).ToList();
                var bare = 0;
                var worst = float.MaxValue;
                Drawn? patchDraw = null;
                foreach (var p in points)
                {
                    var (_, laid) = DrawnFrame.At(frame, p);
                    var at = laid.IndexOf(card);
                    var below = at < 0 ? laid : laid.Take(at).ToList();
                    var ground = below.LastOrDefault(d => d.Kind != DrawCommandKind.Clear);
                    if (ground == null || !ground.IsUnder(root))
                    {
                        if (ground != null && items.FirstOrDefault(o => o != item && ground.IsUnder(o.SceneObject)) is { } under)
                            faults.Add($"lies on the item '{Label(under)}' ({ground.Name})");
                        else
                            bare++;
                    }
                    else if (patchDraw == null || ground.Box.Width * ground.Box.Height < patchDraw.Box.Width * patchDraw.Box.Height)
                        patchDraw = ground;
                    var over = at < 0 ? NearestOver(frame, card, p) : laid.Skip(at + 1).FirstOrDefault(d => !d.IsUnder(root) && !(d.Kind == DrawCommandKind.Clear && !d.clears.HasFlag(ClearFlags.Color)));
                    if (over != null)
                        faults.Add(items.FirstOrDefault(o => o != item && over.IsUnder(o.SceneObject)) is { } neighbour
                            ? $"lies under the item '{Label(neighbour)}' ({over.Name})"
                            : $"is covered by {over.Name} {over.Box}");
                    var groundColour = DrawnFrame.At(below, p).Colour;
                    worst = MathF.Min(worst, Contrast(Color.Lerp(groundColour, ink with { A = 1f }, ink.A), groundColour));
                }
                if (bare > 0)
                    faults.Add($"reaches past its item at {bare} of {points.Count} points");
                var patch = patchDraw?.Box;
                if (patchDraw is { Box: var pb })
                {
                    // A picture on the same patch puts the word beside it; only the width must be shared evenly then.
                    var picture = draws.Any(d => d.Order > patchDraw.Order && d.Order < card.Order && d.IsUnder(root) && d.Kind != DrawCommandKind.GlyphRun
                        && pb.Contains(d.Box, SLACK) && d.Box.Intersect(box).IsEmpty);
                    var off = box.Centre - pb.Centre;
                    if (MathF.Abs(off.X) > pb.Width * 0.1f || !picture && MathF.Abs(off.Y) > pb.Height * 0.2f)
                        faults.Add($"is off the middle of its patch {pb} by {off.X:0},{off.Y:0}");
                }
                if (worst < MIN_CONTRAST)
                    faults.Add($"has a contrast of {worst:0.0}:1 with what lies under it");
                seen.Add(new Seen(item, text, box, patch, faults.Distinct().ToList()));
            }
        }
        return seen;
    }

    private static string Label(BaseTrialObject item) => string.Join(" ", TextsOf(item).Select(t => t.Text));

    /// <summary>The draw whose depth hides the text at a point: the last one laid there that writes depth.</summary>
    private static Drawn? NearestOver(List<Drawn> frame, Drawn card, Vector2 point) =>
        DrawnFrame.At(frame.Where(d => d != card), point).Laid.LastOrDefault(d => d.writesDepth);

    /// <summary>The contrast ratio of two colours (sRGB components), from 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>The item's shown texts and the components that draw them.</summary>
    public static List<(string Text, object Source)> TextsOf(BaseTrialObject item)
    {
        var found = new List<(string, object)>();
        var rich = new List<RichTextMesh>();
        item.SceneObject.GetComponentsInChildren(rich);
        foreach (var r in rich)
            if (r.IsActiveAndEnabled && r.RenderingEnabled && !string.IsNullOrWhiteSpace(r.Text))
                found.Add((r.Text, r));
        var texts = new List<Engine.UI.Text>();
        item.SceneObject.GetComponentsInChildren(texts);
        foreach (var t in texts)
            if (t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value))
                found.Add((t.Value, t));
        return found;
    }
}
