namespace MorvelGame.core;

/// <summary>Language codes as the tables' column headers write them ("pt-BR", "en").</summary>
public static class LanguageTags
{
    public static string ToTag(LanguageCode code)
    {
        var name = code.ToString();
        int split = name.IndexOf('_');
        return split < 0 ? name.ToLowerInvariant() : name[..split].ToLowerInvariant() + "-" + name[(split + 1)..];
    }

    /// <summary>Reads "pt-BR", "pt_br" or "PT_BR"; false for anything that is no known language.</summary>
    public static bool TryParse(string? tag, out LanguageCode code)
    {
        code = LanguageCode.None;
        if (string.IsNullOrWhiteSpace(tag))
            return false;
        var name = tag.Trim().Replace('-', '_');
        return name.All(c => char.IsAsciiLetter(c) || c == '_')
            && Enum.TryParse(name, ignoreCase: true, out code) && code != LanguageCode.None;
    }

    /// <summary>Every language a table may hold, in declaration order.</summary>
    public static IReadOnlyList<LanguageCode> All { get; } = Enum.GetValues<LanguageCode>().Where(c => c != LanguageCode.None).ToArray();
}
