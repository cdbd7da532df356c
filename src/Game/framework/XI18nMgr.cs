using System.Globalization;
using Platform.Device;
using Platform.UI;
using XianTu.App;
using XTsv;

namespace XianTu.Framework;

/// <summary>
/// Localised texts by key: one map per language from the localisation table and one current language,
/// chosen from the device's language when the table arrives. A missing key reads as the empty text.
/// </summary>
public sealed class XI18nMgr : XSingleton<XI18nMgr>
{
    public const string DataMissing = "多语言数据为空!";

    /// <summary>Global-store key of the language picked in the settings; it wins over the device's.</summary>
    public const string ChosenLanguageKey = "language";

    /// <summary>Set when --lang named the language for this run: then nothing stored overrides it.</summary>
    public static bool LanguageGivenForRun { get; set; }

    /// <summary>Every key of the first language loaded, in the table's order.</summary>
    public readonly List<string> Keys = new();

    private readonly Dictionary<string, Dictionary<string, string>> languageMap = new(StringComparer.Ordinal);
    private readonly List<Action> swithLanguageEvent = new();
    private Dictionary<string, string> currentLanguageMap = new(StringComparer.Ordinal);
    private string language = string.Empty;

    public XI18nMgr()
    {
        // The layouts may use the localisation components from the start.
        ComponentRegistry.Register<I18nText>();
        ComponentRegistry.Register<I18nImage>();
    }

    /// <summary>The current language's name; empty until a switch succeeded.</summary>
    public string Language => language;

    public string this[string? key] => Get(key);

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

    public string Get(string? key) =>
        !string.IsNullOrEmpty(key) && currentLanguageMap.TryGetValue(key, out var text) ? text : string.Empty;

    /// <summary>The key's text with {0}, {1}, … replaced by the arguments, and each "\n" written in the table made a line break.</summary>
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
            formatted = string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A text with a stray brace or too few arguments shows as written rather than ending the tap.
            XDebug.LogError("Localisation: the text of ", key, " does not fit its ", args.Length.ToString(CultureInfo.InvariantCulture), " arguments");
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
}
