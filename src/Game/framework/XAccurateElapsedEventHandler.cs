namespace XianTu.Framework;

/// <summary>Called with the timer's parameter and how many seconds after its due time it fired.</summary>
public delegate void XAccurateElapsedEventHandler(object? param, float lateness);
