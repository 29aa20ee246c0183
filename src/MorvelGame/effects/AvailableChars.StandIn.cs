// Stand-in: the scene-decoration subsystem builds this from the default font's glyph table. Until then it
// matches what no font shows: control, format, unassigned and private-use characters.
using System.Text.RegularExpressions;

namespace MorvelGame.effects;

public static class AvailableChars
{
    public static Regex AvailableCharsRegex { get; } = new(@"[\p{Cc}\p{Cf}\p{Cn}\p{Co}-[\s]]", RegexOptions.Compiled);
}
