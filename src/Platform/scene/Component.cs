using System.Collections;

namespace Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. Callbacks, in order of a component's life:
/// Awake (once, when first active in the tree), OnEnable, Start (before its first update),
/// then each frame FixedUpdate (per 0.02 s step), Update, PostUpdate; OnDisable, OnDestroy.
/// OnApplicationFocus and OnApplicationQuit reach every awake component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool PendingDestroy;

    public SceneObject Owner { get; internal set; } = null!;

    public Engine Engine => Owner.Engine;

    public GameTime Time => Owner.Engine.Time;

    /// <summary>Whether the component wants callbacks; an inactive object silences it anyway.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Owner?.Engine.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the tree, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Owner.ActiveInHierarchy;

    public bool IsDestroyed => Destroyed;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Starts a resumable step owned by this component; it ends with the component or when its object goes inactive.</summary>
    public StepHandle StartStep(IEnumerator routine) => Owner.Engine.Steps.Start(this, routine);

    public void StopStep(StepHandle? handle) => Owner.Engine.Steps.Stop(handle);

    public void StopAllSteps() => Owner.Engine.Steps.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void PostUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
