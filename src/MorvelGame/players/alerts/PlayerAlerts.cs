using System.Text;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// A child's alerts by key. The store lives in the progress overview's entry "alerts" as a tagged
/// record value; it never has a file of its own.
/// </summary>
public sealed partial class PlayerAlerts : IMorvelSerializable
{
    public const int ALERTS_BINARY_VERSION = 2;
    public const string KEY_ALERTS = "alerts";
    public const string ALERT_LOCALIZATION_PREFIX = "playerManager_alert_";

    private static readonly Lazy<bool> registered = new(Register);

    private readonly Dictionary<string, Alert> alerts = new(StringComparer.Ordinal);

    private static readonly StaticSlot<Func<string, string?>> FindLocalizedTextSlot = new(() =>
        key => Localization.TryGet(key, Localization.DEFAULT_TABLE, out var text) ? text : null);
    /// <summary>Finds a localized text by key in the default table, null when the tables have none.</summary>
    public static Func<string, string?> FindLocalizedText { get => FindLocalizedTextSlot.Value; set => FindLocalizedTextSlot.Value = value; }

    public bool HasAlerts => alerts.Count > 0;

    public int AlertCount => alerts.Count;

    /// <summary>Makes the store known to the tagged values, once per process.</summary>
    public static void EnsureRegistered() => _ = registered.Value;

    /// <summary>Stores <paramref name="alert"/> under <paramref name="name"/>; null removes the key.</summary>
    public void SetAlert(string name, Alert? alert)
    {
        if (alert is null)
            alerts.Remove(name);
        else
            alerts[name] = alert;
    }

    public void RemoveAlert(string name) => alerts.Remove(name);

    public Alert? GetAlert(string name) => alerts.GetValueOrDefault(name);

    public bool HasAlert(string name) => alerts.ContainsKey(name);

    public PlayerAlertLevel GetHighestAlertLevel() =>
        alerts.Values.Select(a => a.AlertLevel).DefaultIfEmpty(PlayerAlertLevel.NoAlert).Max();

    public List<KeyValuePair<string, Alert>> GetAlertsAsList() => alerts.ToList();

    public void Clear() => alerts.Clear();

    /// <summary>The severe tip for a medium or higher alert when there is one, else the plain tip, else null.</summary>
    public static string? GetAlertTooltip(string alertKey, Alert alert) => GetAlertTooltip(alertKey, alert, FindLocalizedText);

    public static string? GetAlertTooltip(string alertKey, Alert alert, Func<string, string?> findText)
    {
        if (alert.AlertLevel >= PlayerAlertLevel.MediumAlert && findText(ALERT_LOCALIZATION_PREFIX + alertKey + "_tip_severe") is { } severe)
            return severe;
        return findText(ALERT_LOCALIZATION_PREFIX + alertKey + "_tip");
    }

    public static Alert? ConstructAlertForType(PlayerAlertType type)
    {
        switch (type)
        {
            case PlayerAlertType.SimpleAlert: return new Alert();
            case PlayerAlertType.DetailedAlert: return new DetailedAlert();
            case PlayerAlertType.CustomAlert_LetterMistakes: return new LetterMistakesAlert();
            default:
                Log.Error("Unsupported player alert type: " + (byte)type);
                return null;
        }
    }

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.PlayerAlerts;

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((byte)ALERTS_BINARY_VERSION);
            writer.Write((ushort)alerts.Count);
            foreach (var (key, alert) in alerts)
            {
                writer.Write(key);
                writer.Write((byte)alert.GetAlertType());
                alert.Serialize(writer);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Replaces the contents; a newer version is read with this layout, an unknown record type fails.</summary>
    public void Deserialize(byte[] bytes)
    {
        alerts.Clear();
        var reader = new ByteReader(bytes);
        int version = reader.ReadByte();
        if (version > ALERTS_BINARY_VERSION)
            Log.Warning("PlayerAlert data version " + version + " is newer than code version " + ALERTS_BINARY_VERSION);
        int count = (ushort)reader.ReadInt16();
        for (int i = 0; i < count; i++)
        {
            string key = reader.ReadString();
            byte type = reader.ReadByte();
            var alert = ConstructAlertForType((PlayerAlertType)type) ?? throw new InvalidDataException("Unsupported player alert type: " + type);
            alert.Deserialize(reader, version);
            alerts[key] = alert;
        }
    }

    private static bool Register()
    {
        try
        {
            TaggedValueTypes.Default.RegisterSerializable<PlayerAlerts>(MorvelSerializableID.PlayerAlerts);
        }
        catch (InvalidOperationException)
        {
            // Registered already at start-up.
        }
        return true;
    }
}
