/*
 * Runs one case per shipped stream, fills a card built from the selector's template with a copy of
 * that stream, and compares the glyphs its text layout shows with the characters that ought to be
 * drawn.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.levelselect;
using MorvelGame.Tests.content;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.levelselect;

/// <summary>The stars selector's stream cards with every shipped stream: a parent reads each name and description whole.</summary>
public class StreamCardTextTests
{
    public static TheoryData<string> Streams() => new(ShippedLevels.Streams.Select(s => s.streamName!));

    [Theory]
    [MemberData(nameof(Streams))]
    public void TheCardShowsTheStreamsNameAndDescriptionWithoutALineCutOff(string name)
    {
        using var game = new StartedGame();
        var card = StarsSelectorTemplates.StreamButton(new SceneObject("canvas"));
        card.SetStream(ShippedLevels.Streams.Single(s => s.streamName == name).DeepCopy(), false, null, out _);

        foreach (var text in new[] { card.streamName!, card.streamDescription! }.Where(t => t.SceneObject.ActiveSelf))
        {
            // Whitespace is left out of the expected count, so "Big Cat" must show 6 glyphs; a
            // lower number means letters were cut off.
            var shown = text.Layout.Glyphs.Count(g => g.IsVisible);
            Assert.True(shown == text.Value.Count(c => !char.IsWhiteSpace(c)), $"'{text.Value}' shows {shown} of its letters at {text.AppliedFontSize:0} pixels");
        }
    }
}
