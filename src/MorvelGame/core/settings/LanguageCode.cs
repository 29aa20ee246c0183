namespace MorvelGame.core;

/// <summary>Language codes of the localization tables; member names are sent to the servers as they stand.</summary>
public enum LanguageCode
{
    None = 0,
    EN,
    PT_BR,
    PT_PT,
    ES,
    FI,
    SV,
    DE,
    FR,
}
