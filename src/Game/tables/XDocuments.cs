using XianTu.Game;

namespace XianTu.Tables;

// placeholder
public sealed class XDocuments
{
    private readonly List<object> components = new();

    public XTableAsyncLoader Loader { get; } = new();

    public object? this[string key] => null;

    public bool AddTask(string path) => true;

    public bool Execute(Action onComplete)
    {
        onComplete();
        return true;
    }

    public void OnAssetLoadComplete() => components.Add(new PlayerDB());

    public T? Get<T>() where T : class => components.OfType<T>().FirstOrDefault();

    public void TickSave(object? param) => Get<PlayerDB>()?.Save();
}
