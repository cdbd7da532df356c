namespace XianTu.Framework;

/// <summary>An element that carries its own link in an <see cref="XSimpleQueue"/>.</summary>
public interface IQueueObject
{
    IQueueObject? next { get; set; }
}
