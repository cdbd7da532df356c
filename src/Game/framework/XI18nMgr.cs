using System.Globalization;
using Platform;
using Platform.Device;
using Platform.UI;
using XianTu.App;
using XTsv;

namespace XianTu.Framework;

/// <summary>
/// Localised texts by key: one map per language from the localisation table and one current language,
/// chosen from the device's language when the table arrives. A missing key reads as its own name and is
/// logged once, so a hole in the table shows on screen instead of an empty label.
/// </summary>
public sealed class XI18nMgr : XSingleton<XI18nMgr>
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public const string DataMissing = "多语言数据为空!";

    /// <summary>Global-store key of the language picked in the settings; it wins over the device's.</summary>
    public const string ChosenLanguageKey = "language";

    /// <summary>Global-store key of the number format picked in the settings (a <see cref="NumberStyle"/>).</summary>
    public const string NumberStyleKey = "numberFormat";

    /// <summary>Set when --lang named the language for this run: then nothing stored overrides it.</summary>
    public static bool LanguageGivenForRun
    {
        get => Run.LanguageGivenForRun;
        set => Run.LanguageGivenForRun = value;
    }

    /// <summary>Every key of the first language loaded, in the table's order.</summary>
    public readonly List<string> Keys = new();

    private readonly Dictionary<string, Dictionary<string, string>> languageMap = new(StringComparer.Ordinal);
    private readonly List<Action> swithLanguageEvent = new();
    private Dictionary<string, string> currentLanguageMap = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private string language = string.Empty;

    /// <summary>The current language's name; empty until a switch succeeded.</summary>
    public string Language => language;

    public string this[string? key] => Get(key);

    /// <summary>Whether the localisation table has arrived; until then layouts keep their authored texts.</summary>
    public bool IsLoaded => languageMap.Count > 0;

    /// <summary>How numbers are written: the language's own way, scientific, or the other language's way.</summary>
    public NumberStyle NumberStyle { get; set; }

    /// <summary>Chinese texts, or nothing loaded yet (the start-up screens read as Chinese then).</summary>
    public bool IsChinese => language != nameof(SystemLanguage.English);

    public NumberNotation Notation => NumberStyle switch
    {
        NumberStyle.Scientific => NumberNotation.Scientific,
        NumberStyle.OtherLanguage => IsChinese ? NumberNotation.English : NumberNotation.Chinese,
        _ => IsChinese ? NumberNotation.Chinese : NumberNotation.English,
    };

    /// <summary>A number as this player reads it: 1.23万, 12.3K or 1.23e4.</summary>
    public string Number(double value) => NumberText.Write(value, Notation);

    /// <summary>A span of time in the current language: "8h 12m" or "8小时12分".</summary>
    public string Duration(long seconds) => NumberText.Duration(seconds, IsChinese);

    /// <summary>The device's language as this game names it: Chinese for a Chinese locale.</summary>
    public static SystemLanguage DeviceLanguage() => DeviceServices.SystemLanguage switch
    {
        "zh" => SystemLanguage.ChineseSimplified,
        "en" => SystemLanguage.English,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        "pt" => SystemLanguage.Portuguese,
        "ru" => SystemLanguage.Russian,
        "it" => SystemLanguage.Italian,
        _ => SystemLanguage.Unknown,
    };

    public void SetData(I18nTsv? i18nTsv)
    {
        if (i18nTsv == null)
        {
            XDebug.LogError(DataMissing);
            return;
        }

        var data = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (id, row) in i18nTsv.Data)
        {
            AddLanguageData(nameof(SystemLanguage.English), id, row.English, data);
            AddLanguageData(nameof(SystemLanguage.ChineseSimplified), id, row.ChineseSimplified, data);
        }

        Load(data);
    }

    public void Load(Dictionary<string, Dictionary<string, string>> data)
    {
        languageMap.Clear();
        foreach (var (name, texts) in data)
        {
            languageMap.TryAdd(name, texts);
        }

        var device = DeviceLanguage().ToString();
        if (!SwithLanguage(device) && SwithLanguage(nameof(SystemLanguage.English)))
        {
            // A language the table has no column for would leave every text empty.
            XDebug.LogWarning("Localisation: no texts for ", device, "; showing English");
        }

        Keys.Clear();
        foreach (var texts in data.Values)
        {
            Keys.AddRange(texts.Keys);
            break;
        }
    }

    public bool SwithLanguage(SystemLanguage systemLanguage) => SwithLanguage(systemLanguage.ToString());

    public bool SwithLanguage(string? language)
    {
        if (string.IsNullOrEmpty(language) || !languageMap.ContainsKey(language))
        {
            return false;
        }

        SetCurrentLanguage(language);
        // A copy: a listener may add or remove listeners.
        foreach (var listener in swithLanguageEvent.ToArray())
        {
            listener();
        }

        return true;
    }

    public void SetCurrentLanguage(string language)
    {
        this.language = language;
        currentLanguageMap = languageMap[language];
    }

    public void AddListener(Action listener) => swithLanguageEvent.Add(listener);

    /// <summary>Removes the latest registration of the same owner and operation; an absent one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        var at = swithLanguageEvent.LastIndexOf(listener);
        if (at >= 0)
        {
            swithLanguageEvent.RemoveAt(at);
        }
    }

    /// <summary>The key's text in the current language; a key the language lacks reads as the key (logged once).</summary>
    public string Get(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        if (currentLanguageMap.TryGetValue(key, out var text))
        {
            return text;
        }

        if (IsLoaded && warnedKeys.Add(key))
        {
            XDebug.LogWarning("Localisation: no ", language, " text for ", key);
        }

        return key;
    }

    /// <summary>Whether the current language has a text for <paramref name="key"/>.</summary>
    public bool Has(string? key) => !string.IsNullOrEmpty(key) && currentLanguageMap.ContainsKey(key);

    /// <summary>A named argument for <see cref="Format"/>: <c>{count}</c> in the text.</summary>
    public static TextArg Arg(string name, object? value) => new(name, value);

    /// <summary>
    /// The key's text with its placeholders filled (<see cref="TextTemplate"/>: numbered, named, plural) and
    /// each "\n" written in the table made a line break.
    /// </summary>
    public string Format(string? key, params object?[] args)
    {
        var text = Get(key);
        if (text.Length == 0)
        {
            return text;
        }

        string formatted;
        try
        {
            formatted = TextTemplate.Fill(text, args, Number);
        }
        catch (FormatException e)
        {
            // A text with a stray brace or too few arguments shows as written rather than ending the tap.
            XDebug.LogError("Localisation: the text of ", key, " does not fit its ", args.Length.ToString(CultureInfo.InvariantCulture), " arguments: ", e.Message);
            formatted = text;
        }

        return formatted.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    public Dictionary<string, string>? GetChineseSimplified() => languageMap.GetValueOrDefault(nameof(SystemLanguage.ChineseSimplified));

    public void AddLanguageData(string language, string key, string val, Dictionary<string, Dictionary<string, string>> data)
    {
        if (!data.TryGetValue(language, out var texts))
        {
            texts = new Dictionary<string, string>(StringComparer.Ordinal);
            data[language] = texts;
        }

        texts.TryAdd(key, val);
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public bool LanguageGivenForRun;
    }
}
