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
}
