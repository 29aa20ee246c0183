using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.minigames.words;

/// <summary>The word games' first screens in the real window, stepped and seeded, the instruction panel closed by a tap.</summary>
public sealed class WordGameWindowTests : IDisposable
{
    private readonly LevelRun runs = new("morvel-words-", sharedData: "data");

    public void Dispose() => runs.Dispose();

    /// <summary>Runs <paramref name="level"/> with the instruction panel closed by the first tap.</summary>
    private (Texture Shot, string Output) Run(string level, int frames, params string[] clicks) =>
        runs.Run(level.Replace(':', '_') + ".png", ["--level", level], frames, ["200,120@80", .. clicks], Expect.Started | Expect.ModuleLoads);

    /// <summary>Pixels matching in the full-width band of rows from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static int Count(Texture shot, int top, int bottom, Func<Color32, bool> match) =>
        Pixels.Count(shot, new Box(0, top, shot.Width, bottom), match);

    [WindowFact]
    public void TheStarGameShowsANightSkyOverItsCardsAndTheFigureAtTheTelescope()
    {
        var (shot, _) = Run("Letras:c_r", 200, "200,120@140");
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = 0; y < 60; y++)
            for (var x = 200; x < 1080; x++)
            {
                var p = shot.GetPixel(x, y);
                (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
            }
        Assert.True((r + g + b) / n <= 180 && b > r && b > g, $"the top is not a night sky: {r / n},{g / n},{b / n}");
        Assert.True(Count(shot, 420, 640, p => p.R > 240 && p.G > 240 && p.B > 240) > 5000, "no white cards low on the screen");
        Assert.True(Pixels.CountNear(shot, new Box(60, 440, 220, 640), 40, avatar.FigureColours.SHIRT) > 300, "no figure at the telescope");
    }

    [WindowFact]
    public void InANarrowWindowTheStarGamesFigureStillStandsWholeOnTheScreen()
    {
        var (shot, _) = runs.Run("star-4x3.png", ["--level", "Letras:c_r", "--window", "800x600"], 200, ["200,120@80", "200,120@140"], Expect.ModuleLoads);
        Assert.Equal(800, shot.Width);
        // The figure's shirt, clear of the window's left edge.
        var shirt = Pixels.CountNear(shot, new Box(20, 360, 220, 540), 40, avatar.FigureColours.SHIRT);
        Assert.True(shirt > 200, $"only {shirt} shirt pixels at the telescope");
        var edge = Pixels.CountNear(shot, new Box(0, 300, 8, 600), 40, avatar.FigureColours.SHIRT);
        Assert.True(edge < 5, $"the figure runs off the left edge: {edge} shirt pixels there");
    }

    [WindowFact]
    public void ARightTapOnAStarCardIsTakenAndMarksTheCardGreen()
    {
        // With seed 1 the first trial shows "l" and "r", the target on the right.
        var (shot, output) = Run("Letras:c_r", 262, "200,120@140", "813,187@250");
        Mixer.HeardEach(output, MorvelGame.trialgame.LevelSounds.CORRECT_ON_FIRST);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Count(shot, 420, 640, p => p.G > 230 && p.R < 210 && p.B < 210) > 2000, "the right card is not marked");
    }

    [WindowFact]
    public void TheStoryShowsItsWordsInColoursOnALightPageAndTheSkipButtonShowsTheNextLine()
    {
        var (shot, output) = Run("Frases:historia", 200);
        Assert.True(Count(shot, 380, 600, p => p.R > 150 && p.G < 40 && p.B > 50 && p.B < 110) > 200, "no first-colour word");
        Assert.True(Count(shot, 380, 600, p => p.R < 40 && p.G > 90 && p.B > 140) > 200, "no second-colour word");
        // Not on the dark night sky: on a light page of their own.
        Assert.True(Count(shot, 380, 600, p => p.R > 235 && p.G > 225 && p.B > 195) > 100000, "the words are not on a light page");
        var (next, nextOutput) = Run("Frases:historia", 330, "1190,90@200");
        Assert.Contains("Skiptrial", nextOutput);
        Assert.True(Count(next, 380, 600, p => p.R > 150 && p.G < 80 && p.B > 50) > 100, "no words on the next line");
        _ = output;
    }

    [WindowFact]
    public void TheLetterSoundTestShowsWhiteLetterCardsAcrossTheMiddle()
    {
        var (shot, _) = Run("Testes:vogais", 200);
        Assert.True(Count(shot, 240, 480, p => p.R > 240 && p.G > 240 && p.B > 240) > 5000, "no white cards in the middle third");
    }

    [WindowFact]
    public void TheQuestionnaireShowsTheStatementWithItsPictureAndAWrongTappedButtonTurnsRedBeforeItFades()
    {
        var (shot, _) = Run("Frases:verdade", 200);
        Assert.True(Count(shot, 140, 340, p => p.R < 60 && p.G < 60 && p.B < 80) > 800, "no statement text");
        Assert.True(Count(shot, 440, 620, p => p.G > 150 && p.R < 120) > 20000, "no green answer button");
        // The statement's picture, the cat, at the panel's left end.
        var cat = Pixels.Count(shot, new Box(140, 140, 340, 340), p => p.R > 200 && p.G > 110 && p.B < 120 && p.R - p.B > 100);
        Assert.True(cat > 2000, $"no picture at the statement's left: {cat} orange pixels");
        var (tapped, tappedOutput) = Run("Frases:verdade", 212, "400,190@200");
        Mixer.HeardAnAnswer(tappedOutput);
        Assert.True(Count(tapped, 440, 620, p => p.G > 150 && p.R < 120) < 20000, "the tapped button is still green");
        Assert.True(Count(tapped, 440, 620, p => p.R > 2 * p.G && p.R > 2 * p.B && p.R > 90) > 10000, "the wrong button shows no red");
    }

    [WindowFact]
    public void TheQuestionnaireShowsNoEmptyPanelAndAfterAWrongAnswerTheRightOneStaysWholeBesideItsStatement()
    {
        // Just after the instruction panel closes, before the first statement comes.
        var (before, _) = Run("Frases:verdade", 88);
        var white = Count(before, 140, 340, p => p.R > 240 && p.G > 240 && p.B > 240);
        Assert.True(white < 20000, $"an empty white panel waits for the first statement: {white} white pixels");

        // "sim" is wrong for the first statement; 1.2 s later the right "não" is still shown for it.
        var (after, _) = Run("Frases:verdade", 224, "400,190@200");
        Assert.True(Count(after, 140, 340, p => p.R < 60 && p.G < 60 && p.B < 80) > 800, "the statement left before its right answer");
        var orange = MorvelGame.minigames.words.questionnaire.QuestionnaireGameScene.FALSE_COLOR.ToColor32();
        var whole = Pixels.CountNear(after, Box.Around(880, 530, 80), 24, orange);
        Assert.True(whole > 15000, $"the right answer is shown faded: {whole} pixels of its own colour");
    }

    [WindowFact]
    public void TheJoinDemosJoinedSyllableIsAtLeastAsLargeAsTheLettersItJoins()
    {
        // At this step the parts "m" and "a" both show at frame 250 and the joined "ma" stands alone at frame 420.
        using var join = new LevelRun("morvel-join-", stepSeconds: "0.02");
        var parts = Path.Combine(join.Temp.FullName, "parts.png");
        var (whole, output) = join.Screenshot("whole.png", "--level", "Demos:juntar", "--step-seconds", "0.02", "--seed", "1",
            "--frames", "420", "--click", "200,120@40", "--screenshot", parts + "@250");

        Assert.Contains("Started level Demos:juntar", output);
        // Ink grows with the square of the letters' size, so a smaller "ma" shows far less of it than "m" and "a".
        static int Ink(Texture shot) => Pixels.Count(shot, new Box(0, 130, shot.Width, shot.Height), p => p.R < 80 && p.G < 80 && p.B < 100);
        var (partsInk, wholeInk) = (Ink(LevelRun.Decode(parts)), Ink(whole));
        Assert.True(partsInk > 1000, $"no letters shown: {partsInk} ink pixels");
        Assert.True(wholeInk >= 0.85 * partsInk, $"the joined syllable is smaller than its letters: {wholeInk} ink pixels against {partsInk}");
    }
}
