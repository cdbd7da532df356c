using System.Globalization;

namespace XianTu.Util;

/// <summary>Clock texts for countdowns.</summary>
public static class XDateUtil
{
    /// <summary>"mm:ss"; the minutes keep counting past an hour (3725 s is "62:05"); below zero shows "00:00".</summary>
    public static string SecondToMinute(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }

    /// <summary>"hh:mm:ss"; the hours keep counting past a day; below zero shows "00:00:00".</summary>
    public static string SecondToTime(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
