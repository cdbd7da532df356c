using XianTu.UI;

namespace XianTu.Guide;

/// <summary>
/// What the tutorial's rows may name, filled by explicit registrations: views by class name (each giving
/// its single instance), their parameterless operations, and static operations of other classes that
/// take the step's remaining strings.
/// </summary>
public sealed class GuideRegistry
{
    private readonly Dictionary<string, Func<IView>> _views = new(StringComparer.Ordinal);
    private readonly Dictionary<(string View, string Operation), Action> _viewOperations = new();
    private readonly Dictionary<string, Dictionary<string, Action<string[]>>> _staticOperations = new(StringComparer.Ordinal);

    public GuideRegistry View(string className, Func<IView> instance)
    {
        _views[className] = instance;
        return this;
    }

    /// <summary>Registers an operation of a view; the view itself must be registered too.</summary>
    public GuideRegistry ViewOperation(string className, string operation, Action call)
    {
        _viewOperations[(className, operation)] = call;
        return this;
    }

    public GuideRegistry StaticOperation(string className, string operation, Action<string[]> call)
    {
        if (!_staticOperations.TryGetValue(className, out var operations))
        {
            operations = new Dictionary<string, Action<string[]>>(StringComparer.Ordinal);
            _staticOperations[className] = operations;
        }

        operations[operation] = call;
        return this;
    }

    /// <summary>The single instance of the named view class (made on first use), or none when no such class is known.</summary>
    public IView? FindView(string className) => _views.TryGetValue(className, out var instance) ? instance() : null;

    public bool HasView(string className) => _views.ContainsKey(className);

    public Action? FindViewOperation(string className, string operation) =>
        _viewOperations.GetValueOrDefault((className, operation));

    public bool HasStaticClass(string className) => _staticOperations.ContainsKey(className);

    public Action<string[]>? FindStaticOperation(string className, string operation) =>
        _staticOperations.TryGetValue(className, out var operations) ? operations.GetValueOrDefault(operation) : null;
}
