using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace XianTu.Sdk;

/// <summary>The text form of a JSON value and the number parses the Opt readers share.</summary>
internal static class JsonText
{
    /// <summary>A string as itself, a number or literal as written, a container as JSON, null as "".</summary>
    public static string Of(JsonNode? node) => node switch
    {
        null => string.Empty,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };

    public static int Int(JsonNode? node) => int.TryParse(Of(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long Long(JsonNode? node) => long.TryParse(Of(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static float Float(JsonNode? node) => float.TryParse(Of(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static byte Byte(JsonNode? node) => byte.TryParse(Of(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : (byte)0;
}
