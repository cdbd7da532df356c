using Platform.Scene;
using XianTu.Framework;

namespace XianTu.App;

/// <summary>
/// The manager list and the frame loop: every manager gets the engine's three frame calls in list
/// order, sorted by <see cref="BaseManager.Priority"/> and, at equal priority, in the order added.
/// </summary>
public abstract class FacadeBase : Component
{
    protected readonly List<BaseManager> managers = new();

    public IReadOnlyList<BaseManager> Managers => managers;

    public T AddManager<T>() where T : BaseManager, new() => (T)AddManager(typeof(T))!;

    /// <summary>Adds the manager class registered under that name; null (and an error) when none is.</summary>
    public BaseManager? AddManager(string typeName)
    {
        var type = ManagerRegistry.Resolve(typeName);
        if (type == null)
        {
            XDebug.LogError("AddManager: no manager class is named ", typeName);
            return null;
        }

        return AddManager(type);
    }

    /// <summary>The manager of exactly that class, created and appended when the list has none. Not initialised here.</summary>
    public BaseManager? AddManager(Type type)
    {
        var existing = GetManager(type);
        if (existing != null)
        {
            return existing;
        }

        if (!ManagerRegistry.IsManagerClass(type))
        {
            XDebug.LogError("AddManager: not a manager class: ", type.FullName);
            return null;
        }

        var manager = (BaseManager)Activator.CreateInstance(type)!;
        managers.Add(manager);

        // OrderBy is stable: equal priorities keep the order in which they were added.
        var sorted = managers.OrderBy(static m => m.Priority).ToList();
        managers.Clear();
        managers.AddRange(sorted);
        return manager;
    }

    public void InitilizeMgr()
    {
        for (var i = 0; i < managers.Count; i++)
        {
            managers[i].Initilize();
        }
    }

    /// <summary>The manager of exactly that class (a derived class does not count), or null.</summary>
    public BaseManager? GetManager(Type type)
    {
        foreach (var m in managers)
        {
            if (m.GetType() == type)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The first manager in list order that is a T or derives from it, or null.</summary>
    public T? GetManager<T>() where T : class
    {
        foreach (var m in managers)
        {
            if (m is T t)
            {
                return t;
            }
        }

        return null;
    }

    protected override void Update()
    {
        for (var i = 0; i < managers.Count; i++)
        {
            managers[i].Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < managers.Count; i++)
        {
            managers[i].FixedUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }

    protected override void PostUpdate()
    {
        for (var i = 0; i < managers.Count; i++)
        {
            managers[i].PostUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < managers.Count; i++)
        {
            managers[i].OnDestroy();
        }
    }
}
