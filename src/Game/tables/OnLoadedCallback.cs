namespace XianTu.Tables;

/// <summary>Called with a read's key, its location and the bytes that arrived.</summary>
public delegate void OnLoadedCallback(string? key, string path, byte[] bytes);
