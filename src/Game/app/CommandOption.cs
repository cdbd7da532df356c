namespace XianTu.App;

/// <summary>
/// One row of the option table. <paramref name="ValueName"/> is null for a switch; <paramref name="Apply"/>
/// stores the value and answers an error text, or null when the value is fine.
/// </summary>
public sealed record CommandOption(string Name, string? ValueName, string Help, Func<LaunchOptions, string, string?> Apply);
