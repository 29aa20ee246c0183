using System.Globalization;
using System.Text;
using MorvelGame.core;

namespace MorvelGame.persistence;

/// <summary>
/// One INI file held in memory: ordered sections of ordered key/value strings, loaded whole at
/// creation and written whole, atomically, by <see cref="Flush"/>. Every operation holds the lock.
/// </summary>
public sealed class INIFile
{
    private const NumberStyles DOUBLE_STYLES = NumberStyles.Float | NumberStyles.AllowThousands | NumberStyles.AllowParentheses;
    private static readonly UTF8Encoding UTF8_NO_BOM = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object m_Lock = new();
    private readonly FileInfo? m_file;
    /// <summary>Load on first access instead of at creation; never set, so every file is read when its object is made.</summary>
    private readonly bool m_Lazy = false;
    private readonly OrderedDictionary<string, OrderedDictionary<string, string>> m_Sections = new(StringComparer.Ordinal);
    private bool m_CacheModified;

    public INIFile(FileInfo file)
    {
        m_file = file;
        if (!m_Lazy)
            Refresh();
    }

    private INIFile() { }

    /// <summary>A model with no file behind it, for when the data folder is not available: values live for the session only.</summary>
    public static INIFile InMemory() => new();

    public void Refresh()
    {
        lock (m_Lock)
        {
            if (m_file is null)
                return;
            m_file.Refresh();
            if (!m_file.Exists)
                return;

            m_Sections.Clear();
            OrderedDictionary<string, string>? current = null;
            foreach (var rawLine in File.ReadLines(m_file.FullName, Encoding.UTF8))
            {
                var line = rawLine.Trim();
                if (line.StartsWith('[') && line.EndsWith(']'))
                {
                    if (line.Length < 3)
                        continue;
                    var name = line[1..^1];
                    current = m_Sections.TryAdd(name, new(StringComparer.Ordinal)) ? m_Sections[name] : null;
                    continue;
                }
                if (current is null)
                    continue;

                int equals = line.IndexOf('=');
                if (equals <= 0)
                    continue;
                var key = line[..equals].Trim();
                if (key.Length > 0)
                    current.TryAdd(key, line[(equals + 1)..].Trim());
            }
        }
    }

    /// <summary>
    /// Writes everything when something changed since the last write. The changed mark is cleared
    /// only once the file is in place, so a failed write is tried again by the next flush.
    /// </summary>
    public void Flush()
    {
        lock (m_Lock)
        {
            if (!m_CacheModified || m_file is null)
                return;
            FileOperations.CreateDirectory(m_file.Directory!);
            FileOperations.WriteThroughTemporary(m_file, UTF8_NO_BOM.GetBytes(Format()));
            m_CacheModified = false;
        }
    }

    public string GetValue(string section, string key, string defaultValue) => Find(section, key) ?? defaultValue;

    /// <summary>A plain integer: non-zero is true; anything else gives the default.</summary>
    public bool GetValue(string section, string key, bool defaultValue)
    {
        var text = Find(section, key);
        return text is not null && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number) ? number != 0 : defaultValue;
    }

    public double GetValue(string section, string key, double defaultValue)
    {
        var text = Find(section, key);
        return text is not null && InvariantNumber.TryParseDouble(text, DOUBLE_STYLES, out double number) ? number : defaultValue;
    }

    /// <summary>Line breaks anywhere, and "=" or a leading "[" in a key, would change the file's structure, so they are refused.</summary>
    public void SetValue(string section, string key, string value)
    {
        RequireSingleLine(section, nameof(section));
        RequireSingleLine(key, nameof(key));
        RequireSingleLine(value, nameof(value));
        if (key.Trim().Length == 0 || key.Contains('=') || key.TrimStart().StartsWith('['))
            throw new ArgumentException($"INI key '{key}' is empty, holds '=' or starts with '['", nameof(key));
        if (section.Trim().Length == 0)
            throw new ArgumentException("INI section name is empty", nameof(section));

        lock (m_Lock)
        {
            if (!m_Sections.TryGetValue(section, out var keys))
            {
                keys = new(StringComparer.Ordinal);
                m_Sections.Add(section, keys);
            }
            keys[key] = value;
            m_CacheModified = true;
        }
    }

    public void SetValue(string section, string key, bool value) => SetValue(section, key, value ? "1" : "0");

    public void SetValue(string section, string key, double value) => SetValue(section, key, value.ToString("G15", CultureInfo.InvariantCulture));

    private string? Find(string section, string key)
    {
        lock (m_Lock)
            return m_Sections.TryGetValue(section, out var keys) && keys.TryGetValue(key, out var value) ? value : null;
    }

    private string Format()
    {
        var text = new StringBuilder();
        foreach (var (name, keys) in m_Sections)
        {
            if (text.Length > 0)
                text.Append('\n');
            text.Append('[').Append(name).Append("]\n");
            foreach (var (key, value) in keys)
                text.Append(key).Append('=').Append(value).Append('\n');
        }
        return text.ToString();
    }

    private static void RequireSingleLine(string text, string what)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"INI {what} must not hold a line break", what);
    }
}
