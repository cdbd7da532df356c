using System.Reflection;
using System.Text.Json.Serialization;
using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
    private static readonly FieldInfo[] SavedFields = typeof(PlayerDB).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(static f => !f.IsDefined(typeof(JsonIgnoreAttribute)) && !f.IsInitOnly).ToArray();

    /// <summary>
    /// Becomes the record <paramref name="other"/> (a restored backup or an imported code) in place, so every
    /// screen holding this record sees it. The time away counts from now: going back to an old backup
    /// is not a way to collect the hours since it was taken.
    /// </summary>
    public void TakeFrom(PlayerDB other, LvTsv? lvTsv, MapTsv? mapTsv)
    {
        foreach (var field in SavedFields)
        {
            field.SetValue(this, field.GetValue(other));
        }

        lastOnLineTime = NowSeconds;
        Verify(lvTsv, mapTsv);
        Save();
    }
}
