namespace XianTu.Framework;

/// <summary>The device languages the game can be told of; the localisation table has columns for two of them.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    ChineseSimplified,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Portuguese,
    Russian,
    Italian,
}
