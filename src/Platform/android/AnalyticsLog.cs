/*
 * Appends each analytics event as one JSON object on its own line, creating the folder when needed
 * and turning a failed write into a warning.
 */
using System.Text.Json.Nodes;
using Platform.Log;

namespace Platform.Android;

/// <summary>Analytics events kept on the device as JSON lines (time, category, json); never sent anywhere.</summary>
internal sealed class AnalyticsLog(string path)
{
    public string Path { get; } = path;

    public void Append(long unixMilliseconds, string category, string json)
    {
        // The payload is stored as a string value, so line breaks inside it are escaped and an
        // event stays on one line. The time is UTC, which makes the literal Z correct.
        var line = SdkJson.Text(new JsonObject
        {
            ["time"] = DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"),
            ["category"] = category,
            ["json"] = json,
        });
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.AppendAllText(Path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("analytics: cannot write " + Path + ": " + e.Message);
        }
    }
}
