namespace Platform.UI;

/// <summary>Binds a wrap's field to the control of this name (or name path) instead of the field's own name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ControlAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
