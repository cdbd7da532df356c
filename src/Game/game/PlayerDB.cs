using System.Text.Json.Serialization;
using Platform.Device;
using XianTu.App;
using XianTu.Sdk;
using XianTu.Tables;

namespace XianTu.Game;

/// <summary>The player's persisted progress; every game rule is an operation on it.</summary>
public partial class PlayerDB : XDBBase
{
    public const float EXP_ADD_MIN = 10.0f;
    public const int EXP_DEF_MIN = 1;
    public const int AD_ADD_EXP_VAL = 14400;
    public const float EXP_ADD_INTERVAL = 10.0f;
    public const int DOUBLE_EX_MIN = 72000;
    public const int DOUBLE_EX_MAX = 86400;
    public const int AGE_ADD_INTERVAL = 3600;
    public const int STAMINA_ADD = 1;
    public const int MAX_STAMINA = 200;
    public const int STAMINA_ADD_INTERVAL = 120;

    /// <summary>The user-store key of the record.</summary>
    public const string StorageKey = "PlayerDB";

    public string name = "修仙者";
    public int lv = -1;
    public int exp;
    public int quickCount;
    [JsonIgnore] public int luckyVal;
    public float expAdd = EXP_ADD_MIN;
    public long expAddLastTime;
    public long doubleEX;
    public long age;
    public int ageAdd = 1;
    public int stamina = 100;
    public int coin;
    public int mapId = -1;
    public Dictionary<int, int> currencyMap = new();
    public List<BagItem> bagItemList = new();
    public Dictionary<int, BagItem> equipItems = new();
    public Dictionary<int, long> combatInterval = new();
    public List<int> tendoList = new();
    [JsonIgnore] public Dictionary<int, int> attrMap = new();
    public long lastOnLineTime;
    public int combatSucceedCount;

    /// <summary>Monsters beaten at least once, which may be swept.</summary>
    public List<int> beatenMonsters = new();

    /// <summary>The rewarded videos watched, for their daily caps and pauses.</summary>
    public AdLedger adLedger = new();

    [JsonIgnore]
    public int Lv
    {
        get => lv;
        set
        {
            lv = value;
            ActionDoc.AppAnaly("境界", "{lv:" + value + "}");
            Save();
        }
    }

    [JsonIgnore]
    public int Exp
    {
        get => GetExp();
        set
        {
            exp = value;
            Save();
        }
    }

    [JsonIgnore]
    public int QuickCount
    {
        get => quickCount;
        set
        {
            quickCount = value;
            Save();
        }
    }

    [JsonIgnore]
    public int LuckyVal => GetLuckyVal();

    [JsonIgnore]
    public float ExpAdd => GetExpAdd();

    /// <summary>Age in years: real hours since birth per <see cref="ageAdd"/>.</summary>
    [JsonIgnore]
    public long Age => ageAdd == 0 ? 0 : (NowSeconds - age) / AGE_ADD_INTERVAL / ageAdd;

    internal static long NowMilliseconds => DeviceServices.Clock.NowMilliseconds;

    internal static long NowSeconds => DeviceServices.Clock.NowMilliseconds / 1000;

    private static XDocuments? Docs => XFacade.XDocuments;

    /// <summary>Stamps the save time and stores the whole record.</summary>
    public void Save()
    {
        // Every rule saves after it changes the record, so the goals are looked at here, in one place.
        CheckAchievements();
        lastOnLineTime = NowSeconds;
        XFacade.XUserStorage?.Set(StorageKey, this);
    }

    /// <summary>Adds an ad's four hours of double cultivation, banking at most <paramref name="bank"/> seconds; answers the seconds added.</summary>
    public int AddAdEx(long bank = long.MaxValue)
    {
        var before = doubleEX;
        doubleEX = Math.Max(doubleEX, Math.Min(doubleEX + AD_ADD_EXP_VAL, bank));
        return (int)(doubleEX - before);
    }

    public void TickDoubleEx()
    {
        if (doubleEX > 0)
        {
            doubleEX -= 1;
        }
    }

    public void AddStamina(int val) => stamina = Math.Min(Amount.Add(stamina, val), MaxStamina);

    public void AddCoin(int val) => coin = Amount.Add(coin, val);

    /// <summary>Clamps stamina to the cap; true when it is full.</summary>
    public bool CheckStamina()
    {
        var s = stamina;
        var cap = MaxStamina;
        if (s > cap)
        {
            stamina = cap;
        }

        return s >= cap;
    }

    /// <summary>One online accrual step; refused inside 10 s of the last one.</summary>
    public int AddEx()
    {
        var t = NowMilliseconds;
        if (t - expAddLastTime < (long)(EXP_ADD_INTERVAL * 1000))
        {
            return 0;
        }

        expAddLastTime = t;
        CountOnlineStep();
        var gain = OnlineStepGain();
        exp = Amount.Add(exp, gain);
        NoteRate(gain);
        FeedSpirits((long)EXP_ADD_INTERVAL);
        Save();
        return gain;
    }
}
