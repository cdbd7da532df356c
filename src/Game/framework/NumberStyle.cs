namespace XianTu.Framework;

/// <summary>The settings' "Number format": kept device-wide under <see cref="XI18nMgr.NumberStyleKey"/>.</summary>
public enum NumberStyle
{
    /// <summary>The language's own way: 1.23万 in Chinese, 12.3K in English.</summary>
    Standard = 0,

    /// <summary>1.23e15 in either language.</summary>
    Scientific = 1,

    /// <summary>The other language's way: 12.3K in Chinese, 1.23万 in English.</summary>
    OtherLanguage = 2,
}
