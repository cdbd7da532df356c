using Platform.Log;

namespace Platform.Scene;

/// <summary>
/// The scene and its frame loop. One frame (<see cref="Tick"/>): Start for components not started yet,
/// fixed steps of <see cref="GameTime.FixedDeltaTime"/>, Update, resumed steps, PostUpdate, the
/// <see cref="Drawing"/> hook, end-of-frame steps, then queued destroys. The loop never reads a clock
/// itself: the caller hands it each frame's real delta, so tests can step it by hand.
/// </summary>
public sealed class Engine
{
    private const int MaxFixedStepsPerFrame = 20;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _frame = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private double _fixedAccumulator;
    private readonly List<Component> _broadcast = new();
    private bool _inFrame;
    private bool _quitRequested;

    public Engine()
    {
        Steps = new StepScheduler(this);
        Current = this;
    }

    /// <summary>The engine made last in this run (or made current by hand); static services reach the scene through it.</summary>
    public static Engine? Current
    {
        get => RunContext.Current.Get<Ambient>().Engine;
        private set => RunContext.Current.Get<Ambient>().Engine = value;
    }

    public GameTime Time { get; } = new();

    public StepScheduler Steps { get; }

    /// <summary>True from creation until <see cref="Quit"/> has run.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsQuitting { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Set by the loop when a frame whose picture would equal the one on screen may be left undrawn.</summary>
    public bool MayKeepUnchangedFrame { get; set; }

    /// <summary>Set during a frame by a drawer that found nothing new to draw (only when <see cref="MayKeepUnchangedFrame"/>); cleared by each tick.</summary>
    public bool FrameUnchanged { get; set; }

    /// <summary>Exceptions thrown by callbacks: logged, counted, and the frame goes on.</summary>
    public int ExceptionCount { get; private set; }

    public event Action<Exception>? CallbackFailed;

    /// <summary>Runs after PostUpdate and before the end-of-frame steps: the renderer draws here.</summary>
    public event Action? Drawing;

    public void MakeCurrent() => Current = this;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent != null)
        {
            obj.SetParent(parent);
        }
        else
        {
            _roots.Add(obj);
        }

        return obj;
    }

    /// <summary>Marks the object (and its subtree) for destruction at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.PendingDestroy)
        {
            return;
        }

        obj.PendingDestroy = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.Destroyed || component.PendingDestroy)
        {
            return;
        }

        component.PendingDestroy = true;
        _destroyComponents.Add(component);
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed)
        {
            return;
        }

        if (obj.ActiveInHierarchy)
        {
            Deactivate(obj);
        }

        DestroyTree(obj);
        if (obj.Parent != null)
        {
            var parent = obj.Parent;
            parent.RemoveChildInternal(obj);
            obj.ClearParentInternal();
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    public void DestroyImmediate(Component? c)
    {
        if (c == null || c.Destroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisable());
        }

        FinishComponent(c);
        c.Owner.RemoveComponentInternal(c);
    }

    /// <summary>Destroys every root that is not persistent, as a scene change does.</summary>
    public void ChangeScene()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].Persistent)
            {
                DestroyImmediate(_roots[i]);
            }
        }
    }

    /// <summary>The first live component of type T anywhere in the scene, active or not.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed && !c.PendingDestroy)
            {
                return t;
            }
        }

        return null;
    }

    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && !r.Destroyed)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds; without <paramref name="draw"/> the Drawing hook is left out (nothing would show).</summary>
    public void Tick(float realDeltaSeconds, bool draw = true)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("Tick cannot run inside a frame.");
        }

        if (!IsPlaying)
        {
            return;
        }

        _inFrame = true;
        FrameUnchanged = false;
        try
        {
            BeginFrameTime(realDeltaSeconds);
            Snapshot();
            RunStarts();
            RunFixedSteps();
            foreach (var c in _frame)
            {
                if (c.Started && c.IsActiveAndEnabled)
                {
                    Invoke(c, static x => x.Update());
                }
            }

            Steps.ResumeFrame();
            foreach (var c in _frame)
            {
                if (c.Started && c.IsActiveAndEnabled)
                {
                    Invoke(c, static x => x.PostUpdate());
                }
            }

            try
            {
                if (draw)
                {
                    Drawing?.Invoke();
                }
            }
            catch (Exception e)
            {
                Report(e);
            }

            Steps.ResumeEndOfFrame();
            FlushDestroys();
        }
        finally
        {
            _frame.Clear();
            _inFrame = false;
        }

        if (_quitRequested)
        {
            _quitRequested = false;
            Quit();
        }
    }

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        _broadcast.Clear();
        _broadcast.AddRange(_components);
        foreach (var c in _broadcast)
        {
            if (c.Awoken && !c.Destroyed)
            {
                Invoke(c, x => x.OnApplicationFocus(hasFocus));
            }
        }

        _broadcast.Clear();
    }

    /// <summary>Tells every component that the app quits, then tears the whole scene down.</summary>
    /// <remarks>Asked for inside a frame, it runs when that frame ends.</remarks>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        if (_inFrame)
        {
            _quitRequested = true;
            return;
        }

        IsQuitting = true;
        _broadcast.Clear();
        _broadcast.AddRange(_components);
        foreach (var c in _broadcast)
        {
            if (c.Awoken && !c.Destroyed)
            {
                Invoke(c, static x => x.OnApplicationQuit());
            }
        }

        _broadcast.Clear();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            DestroyImmediate(_roots[i]);
        }

        IsPlaying = false;
    }

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddRoot(SceneObject obj, int index)
    {
        if (index < 0 || index > _roots.Count)
        {
            _roots.Add(obj);
        }
        else
        {
            _roots.Insert(index, obj);
        }
    }

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (c.Owner.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Destroyed || !c.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    internal void Report(Exception e)
    {
        ExceptionCount++;
        EngineLog.Exception(e);
        CallbackFailed?.Invoke(e);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
        }

        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.Owner.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Invoke(c, static x => x.OnEnable());
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            Activate(obj.Components[i]);
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            ActivateTree(obj.Children[i]);
        }
    }

    // Called for a subtree that has just gone inactive (or is about to be destroyed).
    private void Deactivate(SceneObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            Steps.StopAll(c);
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(c, static x => x.OnDisable());
            }
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            if (obj.Children[i].ActiveSelf)
            {
                Deactivate(obj.Children[i]);
            }
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.Destroyed = true;
        for (var i = 0; i < obj.Components.Count; i++)
        {
            FinishComponent(obj.Components[i]);
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            DestroyTree(obj.Children[i]);
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        Steps.StopAll(c);
        c.Destroyed = true;
        _components.Remove(c);
        if (c.Awoken)
        {
            Invoke(c, static x => x.OnDestroy());
        }
    }

    private void BeginFrameTime(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        var clamped = Math.Min(realDelta, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.RealtimeSinceStartup += realDelta;
        Time.UnscaledDeltaTime = clamped;
        Time.DeltaTime = clamped * Time.TimeScale;
        Time.UnscaledTime += clamped;
        Time.Time += Time.DeltaTime;
    }

    private void Snapshot()
    {
        _frame.Clear();
        _frame.AddRange(_components);
    }

    private void RunStarts()
    {
        foreach (var c in _frame)
        {
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Invoke(c, static x => x.Start());
            }
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        var frameDelta = Time.DeltaTime;
        var frameUnscaled = Time.UnscaledDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.UnscaledDeltaTime = step;
            foreach (var c in _frame)
            {
                if (c.Started && c.IsActiveAndEnabled)
                {
                    Invoke(c, static x => x.FixedUpdate());
                }
            }
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }

        Time.InFixedStep = false;
        Time.DeltaTime = frameDelta;
        Time.UnscaledDeltaTime = frameUnscaled;
    }

    private void FlushDestroys()
    {
        // Destroys queued while flushing run in the same pass.
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            DestroyImmediate(_destroyComponents[i]);
        }

        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
        {
            DestroyImmediate(_destroyObjects[i]);
        }

        _destroyObjects.Clear();
    }

    private void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private sealed class Ambient
    {
        public Engine? Engine;
    }
}
