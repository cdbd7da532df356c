namespace XianTu.Framework;

/// <summary>Called with the parameter and an id: -1 for a plain timer, the remaining count for a counted task.</summary>
public delegate void XElapsedIDEventHandler(object? param, int id);
