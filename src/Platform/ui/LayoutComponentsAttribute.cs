namespace Platform.UI;

/// <summary>Declares that layouts may name the public components of one namespace of this assembly.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LayoutComponentsAttribute(string @namespace) : Attribute
{
    public string Namespace { get; } = @namespace;
}
