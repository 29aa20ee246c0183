/*
 * Checks the regular expression that finds characters the interface font lacks, and how player
 * names are cleaned with and without that font. AvailableChars.InterfaceFonts is a static source
 * of fonts, which the second test first sets to yield null and then to yield a real font.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.Tests.core;

/// <summary>The characters the interface font cannot show, and names cleaned with and without that font.</summary>
public class AvailableCharsTests
{
    [Fact]
    public void TheCharacterClassEscapesItsSpecialCharactersSoAHyphenMakesNoRange()
    {
        // The class is negated, so it matches what is not available. The second "a" is not
        // repeated, and 0x1F600, which does not fit in one UTF-16 char, and 0x200B are left out.
        var source = AvailableChars.CharacterClass([['a', '-', 'z', ']', '\\'], ['a', 0x1F600, 0x200B, 'b']]);
        Assert.Equal(@"[^a\-z\]\\b]", source);
        var regex = new Regex(source);
        Assert.DoesNotMatch(regex, "-");
        // An unescaped hyphen would make a range from a to z, and "m" would then count as
        // available.
        Assert.Matches(regex, "m");
    }

    [Fact]
    public void WithoutTheInterfaceFontNamesKeepTheOtherRulesAndTheNextReadTriesAgain()
    {
        using var log = new LogCapture();
        AvailableChars.InterfaceFonts = () => null;
        Assert.Throws<InvalidOperationException>(() => AvailableChars.AvailableCharsRegex);
        Assert.Equal("Ana Bia\u00e7", Player.CleanPlayerName("Ana<>  Bia\u00e7"));
        Assert.Equal("Zé", Player.CleanPlayerName("Zé"));
        // The failed property read and both cleanings needed the font, yet a single error is
        // logged for all three.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        AvailableChars.InterfaceFonts = () => [SourceFont()];
        // The control character goes only now that a font is there to judge by. A failed read is
        // therefore not remembered as final.
        Assert.Equal("ZéAna", Player.CleanPlayerName("Zé\u0007Ana"));
    }

    private static Engine.Assets.Font SourceFont() =>
        Engine.Assets.Font.Load(File.ReadAllBytes(Path.Combine(Engine.Assets.Resources.DefaultRoot, "fonts", "DejaVuSans.ttf")), "fonts/DejaVuSans");
}
