using Platform.Save;
using XianTu.App;
using XianTu.Util;
using K = Platform.Save.StoreProblemKind;

namespace GameTests.App;

/// <summary>What the player is told of a store's troubles: how they ended, naming the file kept aside.</summary>
public sealed class SaveGuardTests
{
    public static TheoryData<K[], string?, string?> Cases => new()
    {
        { [], null, null },
        { [K.Unreadable], R.I18n.CunDangWuFaDaKaiFormat, "f0" },
        { [K.Unreadable, K.RestoredFromBackup], R.I18n.CunDangCongBeiFenHuiFuFormat, "f0" },
        { [K.Damaged, K.Unreadable], R.I18n.CunDangSunHuaiFormat, "f0" },
        // A wrong password, then the right one: the file kept aside earlier is in use again.
        { [K.Unreadable, K.Unreadable, K.RecoveredKeptAside], R.I18n.CunDangZhaoHuiFormat, "f2" },
        { [K.RecordDamaged], R.I18n.JiLuSunHuaiFormat, "f0" },
        { [K.RecordDamaged, K.RecordFromBackup], R.I18n.JiLuCongBeiFenHuiFuFormat, "f0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneNoticeTellsHowTheStoreEnded(K[] kinds, string? key, string? file)
    {
        var notice = SaveGuard.NoticeOf([.. kinds.Select((k, i) => new StoreProblem(k, "f" + i))]);

        Assert.Equal(key, notice?.Key);
        Assert.Equal(file, notice?.File);
    }
}
