// Stand-in: the interface-language font registry's creation; the fonts work replaces this file.
namespace MorvelGame.core;

public sealed class FontUtil
{
    public static FontUtil? Instance { get; private set; }

    public LanguageCode Language { get; private init; }

    public static void CreateInstance(LanguageCode language) => Instance = new FontUtil { Language = language };
}
