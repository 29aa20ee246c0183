using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.minigames.words;

/// <summary>The writing game and sentence forming in the real window over the park, stepped and seeded.</summary>
public sealed class BuildingGameWindowTests : IDisposable
{
    private const string CLOSE_PANEL = "200,120@80";
    private const string CLOSE_PANEL_AGAIN = "200,120@140";
    /// <summary>The leftmost tile of the first word of this boot, from the bottom left as the click option counts.</summary>
    private const string FIRST_TILE = "295,240@200";
    /// <summary>The leftmost word card of the first sentence, from the bottom left.</summary>
    private const string FIRST_CARD = "244,135@200";
    private readonly LevelRun runs = new("morvel-building-");

    public void Dispose() => runs.Dispose();

    private Texture Run(string name, string level, int frames, params string[] clicks) =>
        runs.Run(name, ["--level", level], frames, clicks, Expect.SceneLoading | Expect.Started | Expect.ModuleLoads | Expect.NoError).Shot;

    private static bool White(Color32 p) => p.R > 235 && p.G > 235 && p.B > 225;
    private static bool Ink(Color32 p) => p.R < 80 && p.G < 80 && p.B < 110;

    [WindowFact]
    public void TheWritingGameShowsSlotsOverTheParkAndATappedTileFillsTheFirstSlot()
    {
        var shot = Run("writing.png", "Escrita:letras", 190, CLOSE_PANEL, CLOSE_PANEL_AGAIN);
        Assert.True(Pixels.Count(shot, new Box(0, 360, 1280, 576), White) >= 3000, "no white tiles below the middle");
        Assert.True(Pixels.Count(shot, new Box(0, 0, 1280, 720), p => p.G > p.R + 30 && p.G > p.B + 30) > 50000, "no park grass");
        // The slot row in the upper half holds no letter yet; the tiles below do.
        Assert.True(Pixels.Count(shot, new Box(380, 130, 1080, 300), Ink) < 50, "a slot already holds a letter");
        var ink = Pixels.Count(shot, new Box(0, 360, 1280, 600), Ink);
        Assert.True(ink > 1500, $"only {ink} letter pixels on the tiles");

        var tapped = Run("writing-tap.png", "Escrita:letras", 260, CLOSE_PANEL, CLOSE_PANEL_AGAIN, FIRST_TILE);
        Assert.True(Pixels.Count(tapped, new Box(400, 130, 540, 300), Ink) > 200, "the first answer slot shows no letter");
        Assert.True(Pixels.Count(tapped, new Box(220, 400, 370, 570), Ink) < 50, "the tapped tile is still in the row");
    }

    [WindowFact]
    public void TheWritingGamesSlotsStandClearOfTheStarMeterAndTheWordsPicture()
    {
        var shot = Run("writing-row.png", "Escrita:silabas", 190, CLOSE_PANEL);
        // The slots' pale frames and the pieces are there.
        Assert.True(Pixels.Count(shot, new Box(560, 140, 900, 360), p => p.R > 215 && p.G > 225 && p.B > 230) > 1000, "no slot frames in the upper half");
        // Right of the meter's ring, down to its lower edge, only sky: a slot frame there touches the meter.
        var touching = Pixels.Count(shot, new Box(710, 100, 900, 140), p => p.R > 215 && p.G > 225 && p.B > 230);
        Assert.True(touching < 40, $"the slot row reaches up to the star meter: {touching} frame pixels beside it");
        // Between the word's picture and the first slot a strip of sky stays.
        var picture = Pixels.Count(shot, new Box(540, 150, 566, 330), p => p.R > 150 && p.B < 120);
        Assert.True(picture < 20, $"the word's picture runs into the first slot: {picture} picture pixels beside it");
    }

    [WindowFact]
    public void SentenceFormingShowsBubblesPlacesAndCardsAndATappedCardFillsTheFirstPlace()
    {
        // A second tap at the panel's place would land on a card here.
        var shot = Run("sentence.png", "Frases:curtas", 190, CLOSE_PANEL);
        Assert.True(Pixels.Count(shot, new Box(0, 480, 1280, 720), White) >= 3000, "no white word cards in the lower third");
        Assert.True(Pixels.Count(shot, new Box(0, 60, 1280, 240), p => p.R > 200 && p.B > 200 && p.G < p.B) > 3000, "no thought bubbles");
        Assert.True(Pixels.Count(shot, new Box(256, 256, 436, 384), Ink) < 50, "the first place already holds a word");

        var tapped = Run("sentence-tap.png", "Frases:curtas", 240, CLOSE_PANEL, FIRST_CARD);
        Assert.True(Pixels.Count(tapped, new Box(256, 256, 436, 384), Ink) > 150, "the first place shows no word");

        // The first four cards from the left (each leaves a gap, so the others stay where they are), then the arrow: a
        // wrong sentence, marked.
        var marked = Run("sentence-wrong.png", "Frases:curtas", 236, CLOSE_PANEL, "244,135@200", "442,135@206", "640,135@212", "838,135@218", "1180,100@226");
        Assert.True(Pixels.Count(marked, new Box(0, 240, 1280, 400), p => p.R > 220 && p.G < 40 && p.B < 40) > 3000, "no wrong word turned red");
        Assert.True(Pixels.Count(marked, new Box(0, 240, 1280, 400), White) > 3000, "no right word stayed white");
    }
}
