namespace MorvelGame.Desktop.Tests.levelselect;

/// <summary>The stars selector in the real window: the streams, then a stream's levels.</summary>
public sealed class StarsSelectorWindowTests : ScreenWindowTests
{
    [WindowFact]
    public void StarsSelectorShowsColouredStreamsWithLocksAndAStreamsLevelsWithDimStars()
    {
        var (streams, output) = runs.Screenshot("streams.png", "--module", "StarsLevelSelector", "--frames", "8", "--step-seconds", "0.02");
        Assert.Contains("Starting in module StarsLevelSelector with the test player", output);
        Assert.DoesNotContain("[Error]", output);
        var background = MorvelGame.levelselect.StarsLevelSelectorScene.BACKGROUND;
        // The first stream in the middle, the second to its right, in different colours of the gradient.
        var first = streams.GetPixel(460, 265);
        var second = streams.GetPixel(905, 265);
        Assert.False(Pixels.IsNear(background, first), $"first stream button at its place: {first}");
        Assert.False(Pixels.IsNear(background, second), $"second stream button at its place: {second}");
        Assert.False(Pixels.IsNear(first.ToColor(), second, 20), $"stream colours {first} and {second} are alike");
        // The second stream is locked: the lock's yellow body below its name.
        var lockBody = streams.GetPixel(1040, 470);
        Assert.True(lockBody.R > 200 && lockBody.G > 150 && lockBody.B < 120, $"lock picture on the second stream: {lockBody}");

        var (levels, opened) = runs.Screenshot("levels.png", "--module", "StarsLevelSelector", "--frames", "30", "--step-seconds", "0.02", "--click", "640,360@10");
        Assert.DoesNotContain("[Error]", opened);
        // The first level: its picture (saturated), and its three stars dim (pale grey).
        var coloured = Pixels.Count(levels, new Box(110, 280, 210, 400), p => Pixels.Saturation(p) > 0.3f, step: 4);
        Assert.True(coloured > 200, $"level picture: only {coloured} coloured samples");
        foreach (var x in new[] { 97, 160, 223 })
        {
            var star = levels.GetPixel(x, 452);
            Assert.True(star.R > 150 && Math.Abs(star.R - star.B) < 30 && Math.Abs(star.R - star.G) < 30, $"dim star at {x}: {star}");
        }
    }

    [WindowFact]
    public void ATapOnALockedLevelWobblesItsTileAndKnocks()
    {
        // The second level of the first stream is locked for a new player.
        var (shot, output) = runs.Screenshot("locked.png", "--module", "StarsLevelSelector", "--frames", "26", "--step-seconds", "0.02",
            "--click", "640,360@10", "--click", "390,350@20");
        Mixer.HeardEach(output, MorvelGame.levelselect.StarsLevelButton.LOCKED_SOUND);
        Assert.DoesNotContain("Started level", output);
        // Tilted: the tile's grey reaches further left at its bottom than at its top.
        int LeftEdge(int y) => Enumerable.Range(250, 200).First(x => { var p = shot.GetPixel(x, y); return p.R < 170 && Math.Abs(p.R - p.B) < 20; });
        Assert.NotEqual(LeftEdge(260), LeftEdge(470));
    }
}
