using System.Globalization;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>A short warning about a child shown to adults beside the player.</summary>
public class Alert
{
    public PlayerAlertLevel AlertLevel = PlayerAlertLevel.MediumAlert;

    /// <summary>Creation time; alerts are made with the local time, so they store the local kind.</summary>
    public DateTime Timestamp = DateTime.Now;

    /// <summary>A custom alert needs its own display component instead of a text row.</summary>
    public virtual bool IsCustomAlert => false;

    public virtual PlayerAlertType GetAlertType() => PlayerAlertType.SimpleAlert;

    public virtual string GetAlertText(string localizedAlert) => localizedAlert;

    public virtual void Serialize(BinaryWriter writer)
    {
        writer.Write((byte)AlertLevel);
        writer.Write(Timestamp.ToBinary());
    }

    /// <summary>Reads the body; stores before version 2 used the levels 1 (medium) and 2 (high).</summary>
    public virtual void Deserialize(ByteReader reader, int version)
    {
        byte level = reader.ReadByte();
        if (version >= 2)
        {
            AlertLevel = (PlayerAlertLevel)level;
        }
        else
        {
            AlertLevel = level switch
            {
                1 => PlayerAlertLevel.MediumAlert,
                2 => PlayerAlertLevel.HighAlert,
                _ => PlayerAlertLevel.NoAlert,
            };
            Log.Info(" - Alert level migrated from " + level.ToString(CultureInfo.InvariantCulture) + " to " + AlertLevel);
        }
        Timestamp = ReadTime(reader.ReadInt64());
    }

    /// <summary>A stored time that names no date is read as unknown (<see cref="DateTime.MinValue"/>), keeping the alert.</summary>
    private static DateTime ReadTime(long stored)
    {
        try
        {
            return DateTime.FromBinary(stored);
        }
        catch (ArgumentException)
        {
            Log.Warning("Alert time " + stored.ToString(CultureInfo.InvariantCulture) + " names no date; read as unknown");
            return DateTime.MinValue;
        }
    }
}

/// <summary>An alert whose text takes one detail (days, a play time, a percentage) as <c>{0}</c>.</summary>
public class DetailedAlert : Alert
{
    public string AdditionalInfo { get; set; } = string.Empty;

    public override PlayerAlertType GetAlertType() => PlayerAlertType.DetailedAlert;

    public override string GetAlertText(string localizedAlert) => string.Format(CultureInfo.CurrentCulture, localizedAlert, AdditionalInfo);

    public override void Serialize(BinaryWriter writer)
    {
        base.Serialize(writer);
        writer.Write(AdditionalInfo);
    }

    public override void Deserialize(ByteReader reader, int version)
    {
        base.Deserialize(reader, version);
        AdditionalInfo = reader.ReadString();
    }
}

/// <summary>The letters a child keeps confusing, shown by its own display component.</summary>
public class LetterMistakesAlert : Alert
{
    public List<LetterMistakeAlertProcessor.LetterMistake> Mistakes = [];

    public override bool IsCustomAlert => true;

    public override PlayerAlertType GetAlertType() => PlayerAlertType.CustomAlert_LetterMistakes;

    public override void Serialize(BinaryWriter writer)
    {
        base.Serialize(writer);
        writer.Write((short)Mistakes.Count);
        foreach (var mistake in Mistakes)
        {
            writer.Write(mistake.letter);
            writer.Write(mistake.mistake);
            writer.Write(mistake.wrongPercentage);
        }
    }

    public override void Deserialize(ByteReader reader, int version)
    {
        base.Deserialize(reader, version);
        int count = (ushort)reader.ReadInt16();
        Mistakes = new List<LetterMistakeAlertProcessor.LetterMistake>(count);
        for (int i = 0; i < count; i++)
            Mistakes.Add(new LetterMistakeAlertProcessor.LetterMistake(reader.ReadString(), reader.ReadString(), reader.ReadSingle()));
    }

    public bool ContainsLetter(string letter, float minimumError) => Holding(letter, minimumError).Any();

    public bool ContainsLetterAsTarget(string letter, float minimumError) =>
        Mistakes.Any(m => m.letter == letter && m.wrongPercentage >= minimumError);

    public float GetHighestMistake(string letter, float minimumError) =>
        Holding(letter, minimumError).Select(m => m.wrongPercentage).DefaultIfEmpty(0f).Max();

    /// <summary>The other letter of the first pair that holds <paramref name="letter"/>.</summary>
    public string? FindMistakePair(string letter)
    {
        foreach (var m in Mistakes)
        {
            if (m.letter == letter)
                return m.mistake;
            if (m.mistake == letter)
                return m.letter;
        }
        return null;
    }

    private IEnumerable<LetterMistakeAlertProcessor.LetterMistake> Holding(string letter, float minimumError) =>
        Mistakes.Where(m => (m.letter == letter || m.mistake == letter) && m.wrongPercentage >= minimumError);
}
