/*
 * Reads JSON members by key and uses the caller's default only when the key is absent. A member
 * that is present but null or unreadable comes back as 0 from the number readers, and a null as
 * empty text from OptString. GetJObject and GetJArray return null for a missing member or one of
 * another kind, and their Opt forms turn that into a new empty container.
 */
using System.Text.Json.Nodes;

namespace XianTu.Sdk;

/// <summary>Reads and writes members of a JSON object with defaults for what is missing.</summary>
public static class ExtJObject
{
    /// <summary>
    /// A null v is stored as a JSON null and keeps the key, so Has still answers true.
    /// </summary>
    public static void Put(JsonObject jd, string key, JsonNode? v) => jd[key] = v;

    /// <summary>Every value goes in as a JSON string of its text form.</summary>
    public static void PutAll(JsonObject obj, IDictionary<string, JsonNode?>? map)
    {
        if (map == null)
        {
            return;
        }

        foreach (var (key, value) in map)
        {
            // The number 5 is stored as "5" and null as an empty string. A new node is made
            // because a JsonNode that already has a parent can't be added to another.
            obj[key] = JsonValue.Create(JsonText.Of(value));
        }
    }

    public static bool Has(JsonObject jd, string key) => jd.ContainsKey(key);

    public static int OptInt(JsonObject jd, string key, int dv) => jd.TryGetPropertyValue(key, out var v) ? JsonText.Int(v) : dv;

    public static long OptLong(JsonObject jd, string key, long dv) => jd.TryGetPropertyValue(key, out var v) ? JsonText.Long(v) : dv;

    public static float OptFloat(JsonObject jd, string key, float dv) => jd.TryGetPropertyValue(key, out var v) ? JsonText.Float(v) : dv;

    public static string OptString(JsonObject jd, string key, string dv) => jd.TryGetPropertyValue(key, out var v) ? JsonText.Of(v) : dv;

    /// <summary>
    /// A newly made object is not attached to jd, so changes to it are kept only if the caller puts
    /// it there.
    /// </summary>
    public static JsonObject OptJObject(JsonObject jd, string key) => GetJObject(jd, key) ?? new JsonObject();

    public static JsonArray OptJArray(JsonObject jd, string key) => GetJArray(jd, key) ?? new JsonArray();

    public static JsonObject? GetJObject(JsonObject jd, string key) => jd.TryGetPropertyValue(key, out var v) ? v as JsonObject : null;

    public static JsonArray? GetJArray(JsonObject jd, string key) => jd.TryGetPropertyValue(key, out var v) ? v as JsonArray : null;
}
