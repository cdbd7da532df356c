using System.Text.Json;
using XianTu.Game;

namespace GameTests.Game;

/// <summary>The saved fields of a record as text, to compare two records.</summary>
internal static class RecordText
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Of(PlayerDB record) => JsonSerializer.Serialize(record, Options);
}
