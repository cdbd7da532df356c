using Platform.Scene;

namespace XianTu.Framework;

/// <summary>Marks an image whose picture differs by language; the language's atlas already carries it.</summary>
public sealed class I18nImage : Component;
