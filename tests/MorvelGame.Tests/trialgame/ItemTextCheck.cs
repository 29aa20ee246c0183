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
    /// <summary>
    /// The least share of its patch a text fills, across or up: the classic game's cards, the measure of a large enough
    /// letter, fill at least a quarter of theirs.
    /// </summary>
    public const float MIN_FILL = 0.25f;
    /// <summary>
    /// The least em of an item's letters, as a share of the window's height: under it they read small beside the
    /// other games' (the balloons' syllables and the ladder's letters at a small window, the smallest of those, stand at about a sixteenth).
    /// </summary>
    public const float MIN_EM = 1f / 17f;
    /// <summary>The longest text held to <see cref="MIN_EM"/>, a letter, a digraph or a short syllable: a longer one is sized by its item's width.</summary>
    public const int MAX_LETTERS_HELD_TO_EM = 2;
    /// <summary>The least contrast between a text and what lies under it.</summary>
    public const float MIN_CONTRAST = 4.5f;

    /// <summary>
    /// One thing a child reads as an item: its root, the texts drawn on it, and the roots whose draws are its ground as
    /// well, for words that lie on a page they share (the item is then centred by its row, not on that page).
    /// </summary>
    public sealed record Shown(SceneObject Root, object? Item, IReadOnlyList<(string Text, object Source)> Texts, IReadOnlyList<SceneObject> Grounds)
    {
        public static Shown Of(BaseTrialObject item) => new(item.SceneObject, item.Item, TextsOf(item.SceneObject), []);

        public bool Owns(Drawn d) => d.IsUnder(Root) || Grounds.Any(d.IsUnder);

        public string Label => string.Join(" ", Texts.Select(t => t.Text));
    }

    /// <summary>One text of an item in a frame: where its glyphs are, how much of its patch it fills, and what is wrong with it.</summary>
    public sealed record Seen(Shown Item, string Text, object? Source, ScreenBox Box, ScreenBox? Patch, List<string> Faults)
    {
        /// <summary>
        /// How much of its patch (less a picture's share) the text fills, across or up, whichever is more; the box is
        /// given back the slack that pixel rounding may take from it.
        /// </summary>
        public float Fill => Patch is { IsEmpty: false } p ? MathF.Max((Box.Width + SLACK) / p.Width, (Box.Height + SLACK) / p.Height) : 1f;

        /// <summary>
        /// The em of the text on the screen in pixels, from its glyphs' drawn height and their height at its laid-out
        /// size; none for a text whose glyphs it cannot measure.
        /// </summary>
        public float? Em => Source is RichTextMesh { AppliedFontSize: > 0f } mesh && mesh.InkBox() is { Height: > 0f } ink && !Box.IsEmpty
            ? Box.Height / (ink.Height / mesh.AppliedFontSize) : null;
    }

    /// <summary>Every shown text of the trial objects in the frame, with what is wrong with each.</summary>
    public static List<Seen> Look(List<Drawn> draws, IReadOnlyList<BaseTrialObject> items, int screenWidth, int screenHeight, float minFill = 0f, bool wholeItems = false, float minEm = 0f) =>
        Look(draws, items.Select(Shown.Of).ToList(), screenWidth, screenHeight, minFill, wholeItems, minEm);

    /// <summary>
    /// Every shown text of <paramref name="items"/> in the frame, with what is wrong with each; a text that fills less
    /// of its patch than <paramref name="minFill"/>, or whose em is under <paramref name="minEm"/> of the screen's height,
    /// is too small; with <paramref name="wholeItems"/> the patch under a text must be all on the screen too, not only the text.
    /// </summary>
    public static List<Seen> Look(List<Drawn> draws, IReadOnlyList<Shown> items, int screenWidth, int screenHeight, float minFill = 0f, bool wholeItems = false, float minEm = 0f)
    {
        var seen = new List<Seen>();
        var screen = new ScreenBox(0, 0, screenWidth, screenHeight);
        foreach (var item in items)
        {
            foreach (var (text, source) in item.Texts)
            {
                var faults = new List<string>();
                var glyphs = draws.Where(d => d.Kind == DrawCommandKind.GlyphRun && ReferenceEquals(source, d.Source) && !d.Box.IsEmpty).ToList();
                if (glyphs.Count == 0)
                {
                    seen.Add(new Seen(item, text, source, ScreenBox.Empty, null, ["its text is not drawn"]));
                    continue;
                }
                var box = glyphs.Aggregate(ScreenBox.Empty, (b, d) => b.Union(d.Box));
                var points = box.Inset(SLACK).Grid(5, 3).ToList();
                if (glyphs.Max(d => d.Tilt) is var tilt && tilt > MAX_TILT)
                    faults.Add($"leans {tilt:0}°");
                if (!screen.Contains(box, SLACK))
                    faults.Add("is not all on the screen");
                // The text as one solid card over its box, so every point of the box tells what lies under and over it.
                // Rich text draws its words and marks in several inks: each must stand out.
                var inks = glyphs.SelectMany(d => d.quads.Select(q => q.C[0] * d.tint)).Distinct().ToList();
                var ink = inks[0];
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
                    if (ground == null || !item.Owns(ground))
                    {
                        if (ground != null && items.FirstOrDefault(o => o != item && ground.IsUnder(o.Root)) is { } under)
                            faults.Add($"lies on the item '{under.Label}' ({ground.Name})");
                        else
                            bare++;
                    }
                    else if (patchDraw == null || ground.Box.Width * ground.Box.Height < patchDraw.Box.Width * patchDraw.Box.Height)
                        patchDraw = ground;
                    var over = at < 0 ? NearestOver(frame, card, p) : laid.Skip(at + 1).FirstOrDefault(d => !item.Owns(d) && !(d.Kind == DrawCommandKind.Clear && !d.clears.HasFlag(ClearFlags.Color)));
                    if (over != null)
                        faults.Add(items.FirstOrDefault(o => o != item && over.IsUnder(o.Root)) is { } neighbour
                            ? $"lies under the item '{neighbour.Label}' ({over.Name})"
                            : $"is covered by {over.Name} {over.Box}");
                    var groundColour = DrawnFrame.At(below, p).Colour;
                    foreach (var i in inks)
                        worst = MathF.Min(worst, Contrast(Color.Lerp(groundColour, i with { A = 1f }, i.A), groundColour));
                }
                if (bare > 0)
                    faults.Add($"reaches past its item at {bare} of {points.Count} points");
                // A page the item shares is no measure of its own size.
                ScreenBox? patch = null;
                if (patchDraw is { Box: var pb } && patchDraw.IsUnder(item.Root))
                {
                    if (wholeItems && !screen.Contains(pb, SLACK))
                        faults.Add($"lies on an item {pb} that is not all on the screen");
                    // A picture on the same patch takes its share of it: a word beside a large one is centred in the
                    // rest of the patch, a word above or below one only across; the word's size counts in the rest.
                    var pictures = draws.Where(d => d.Order > patchDraw.Order && d.IsUnder(item.Root) && d.Kind != DrawCommandKind.GlyphRun
                        && pb.Contains(d.Box, SLACK) && d.Box.Intersect(box).IsEmpty).Select(d => d.Box).ToList();
                    var rest = pb;
                    var beside = false;
                    if (pictures.Where(b => b.Width * b.Height >= pb.Width * pb.Height / 10f).OrderByDescending(b => b.Width * b.Height).FirstOrDefault() is { IsEmpty: false } large)
                    {
                        beside = large.X1 <= box.X0 || large.X0 >= box.X1;
                        rest = beside ? large.X1 <= box.X0 ? pb with { X0 = large.X1 } : pb with { X1 = large.X0 }
                            : large.Y0 >= box.Y1 ? pb with { Y1 = large.Y0 } : large.Y1 <= box.Y0 ? pb with { Y0 = large.Y1 } : pb;
                    }
                    patch = rest;
                    var off = box.Centre - (beside ? rest : pb).Centre;
                    if (MathF.Abs(off.X) > rest.Width * 0.1f || (beside || pictures.Count == 0) && MathF.Abs(off.Y) > rest.Height * 0.2f)
                        faults.Add($"is off the middle of its patch {(beside ? rest : pb)} by {off.X:0},{off.Y:0}");
                }
                if (worst < MIN_CONTRAST)
                    faults.Add($"has a contrast of {worst:0.0}:1 with what lies under it");
                var looked = new Seen(item, text, source, box, patch, faults);
                if (looked.Fill < minFill)
                    faults.Add($"fills only {looked.Fill:0.00} of its patch {patch}");
                if (minEm > 0f && looked.Em is { } em && em < minEm * screenHeight && source is RichTextMesh { CharacterCount: <= MAX_LETTERS_HELD_TO_EM })
                    faults.Add($"has an em of {em:0} pixels, under {minEm * screenHeight:0}");
                seen.Add(looked with { Faults = faults.Distinct().ToList() });
            }
        }
        return seen;
    }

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

    /// <summary>The shown texts under <paramref name="root"/> and the components that draw them.</summary>
    public static List<(string Text, object Source)> TextsOf(SceneObject root)
    {
        var found = new List<(string, object)>();
        var rich = new List<RichTextMesh>();
        root.GetComponentsInChildren(rich);
        foreach (var r in rich)
            if (r.IsActiveAndEnabled && r.RenderingEnabled && !string.IsNullOrWhiteSpace(r.Text))
                found.Add((r.Text, r));
        var texts = new List<Engine.UI.Text>();
        root.GetComponentsInChildren(texts);
        foreach (var t in texts)
            if (t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value))
                found.Add((t.Value, t));
        return found;
    }
}
