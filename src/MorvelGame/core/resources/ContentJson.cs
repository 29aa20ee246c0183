using System.Text.Json;
using System.Text.Json.Serialization;

namespace MorvelGame.core;

/// <summary>How the hand-written JSON data files under content/ are read: comments and trailing commas allowed, enums by name.</summary>
internal static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The array's elements, none when it is absent; a null element is a content error naming file and member.</summary>
    public static T[] Elements<T>(T?[]? array, string file, string member) where T : class =>
        array is null ? [] : array.Select((element, i) => element ?? throw new JsonException($"{file}: {member}[{i}] is null")).ToArray();

    /// <summary>A member the file must give; its absence is a content error naming file and member.</summary>
    public static string Required(string? value, string file, string member) =>
        value ?? throw new JsonException($"{file}: member '{member}' is missing");
}
