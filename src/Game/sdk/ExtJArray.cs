/*
 * Reads a JSON array by position, giving the caller's default or a new empty container at or past
 * the end. Elements that exist go through JsonText, whose number parses give 0 for unreadable
 * text. Only the upper end is checked, so the index must be 0 or more.
 */
using System.Text.Json.Nodes;

namespace XianTu.Sdk;

/// <summary>Reads and appends elements of a JSON array with defaults past its end.</summary>
public static class ExtJArray
{
    public static void Put(JsonArray jd, JsonNode? v) => jd.Add(v);

    /// <summary>
    /// For an array holding just "x", index 0 gives 0 and index 1 gives dv.
    /// </summary>
    public static int OptInt(JsonArray jd, int index, int dv) => index < jd.Count ? JsonText.Int(jd[index]) : dv;

    public static long OptLong(JsonArray jd, int index, long dv) => index < jd.Count ? JsonText.Long(jd[index]) : dv;

    public static float OptFloat(JsonArray jd, int index, float dv) => index < jd.Count ? JsonText.Float(jd[index]) : dv;

    public static byte OptByte(JsonArray jd, int index, byte dv) => index < jd.Count ? JsonText.Byte(jd[index]) : dv;

    public static string OptString(JsonArray jd, int index, string dv) => index < jd.Count ? JsonText.Of(jd[index]) : dv;

    public static JsonObject OptJObject(JsonArray jd, int index) => (index < jd.Count ? jd[index] as JsonObject : null) ?? new JsonObject();

    public static JsonArray OptJArray(JsonArray jd, int index) => (index < jd.Count ? jd[index] as JsonArray : null) ?? new JsonArray();
}
