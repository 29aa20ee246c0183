namespace MorvelGame.players;

/// <summary>How serious an alert is; higher values are more severe. Stored as one byte.</summary>
public enum PlayerAlertLevel : byte
{
    NoAlert = 0,
    LowAlert = 10,
    MediumAlert = 20,
    HighAlert = 30,
}

/// <summary>The record kind written before each stored alert.</summary>
public enum PlayerAlertType : byte
{
    SimpleAlert = 0,
    DetailedAlert = 1,
    CustomAlert_LetterMistakes = 2,
}
