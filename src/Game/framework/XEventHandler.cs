namespace XianTu.Framework;

/// <summary>A bus handler; the argument object is valid only during the call. The result is ignored.</summary>
public delegate bool XEventHandler(XUIEventArgs args);
