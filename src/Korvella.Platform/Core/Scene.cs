namespace Korvella.Platform;

/// <summary>
/// The loaded scene and its frame loop. A host (the desktop window or a test)
/// calls <see cref="Step"/> once per rendered frame with the frame's delta time.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneNode> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _toStart = [];
    private readonly List<SpriteRenderer> _spriteRenderers = [];
    private readonly List<Canvas> _canvases = [];
    private bool _hasDestroyedRenderers;
    private bool _hasDestroyedCanvases;
    private double _time;

    public Scene()
    {
        // Time restarts with each new scene, so frame counts and waits begin at zero.
        routines = new RoutineRunner(this);
        current = this;
        Time.Reset();
    }

    /// <summary>The scene that the running host steps; singletons live here.</summary>
    public static Scene? current { get; private set; }

    public RoutineRunner routines { get; }
    public IReadOnlyList<SceneNode> roots => _roots;
    public IReadOnlyList<SpriteRenderer> spriteRenderers
    {
        get
        {
            // Destroyed ones leave in one sweep when next asked for, so a teardown stays linear.
            if (_hasDestroyedRenderers)
            {
                _spriteRenderers.RemoveAll(r => r.destroyed);
                _hasDestroyedRenderers = false;
            }
            return _spriteRenderers;
        }
    }

    /// <summary>Every live canvas, in creation order.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            if (_hasDestroyedCanvases)
            {
                _canvases.RemoveAll(c => c.destroyed);
                _hasDestroyedCanvases = false;
            }
            return _canvases;
        }
    }
    public Camera? mainCamera { get; internal set; }

    /// <summary>Seconds of frame time since the scene started, in double precision for waits.</summary>
    public double timeSinceStart => _time;

    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        if (parent != null && parent.scene != this)
            throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        return new SceneNode(this, name, parent);
    }

    /// <summary>The first live component of type T on an active or inactive node.</summary>
    public T? FindComponent<T>() where T : class
    {
        // Matches in registration order, and T may be an interface.
        foreach (var c in _components)
            if (!c.destroyed && c is T t)
                return t;
        return null;
    }

    /// <summary>One frame: starts, updates, late updates, then the routines.</summary>
    public void Step(float deltaTime)
    {
        // Time moves on before any callback runs. In the first step frameCount becomes 1, so a
        // routine begun in a Start is marked with frame 1, and ResumeAll leaves it until frame 2.
        current = this;
        Time.deltaTime = deltaTime;
        _time += deltaTime;
        Time.time = (float)_time;
        Time.frameCount++;

        // Count is read on each pass, so components woken by a Start are started in this same
        // loop.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.destroyed || c.started || !c.isActiveAndEnabled)
                continue;
            c.started = true;
            c.Start();
        }
        // Components that were inactive stay queued and start in a later frame once active.
        _toStart.RemoveAll(c => c.started || c.destroyed);

        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.started && c.isActiveAndEnabled)
                c.Update();
        }
        count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.started && c.isActiveAndEnabled)
                c.LateUpdate();
        }
        routines.ResumeAll();
        // Removal waits until here because the loops above go by index, and removing earlier would
        // shift entries and skip some.
        _components.RemoveAll(c => c.destroyed);
    }

    public void SendApplicationPause(bool paused) => ForEachLive(c => c.OnApplicationPause(paused));

    public void SendApplicationFocus(bool focused) => ForEachLive(c => c.OnApplicationFocus(focused));

    public void SendApplicationQuit() => ForEachLive(c => c.OnApplicationQuit());

    /// <summary>Destroys every node that is not kept across scene changes.</summary>
    public void Unload()
    {
        // Runs backwards because Destroy takes the node out of this list.
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (!_roots[i].dontDestroyOnLoad)
                _roots[i].Destroy();
    }

    private void ForEachLive(Action<Component> action)
    {
        // Iterates a copy, as callbacks may add components. Disabled components are called too,
        // provided they have awoken.
        foreach (var c in _components.ToArray())
            if (!c.destroyed && c.awoken)
                action(c);
    }

    internal void AddRoot(SceneNode node) => _roots.Add(node);

    internal void RemoveRoot(SceneNode node) => _roots.Remove(node);

    internal void Register(Component c)
    {
        _components.Add(c);
        if (c is SpriteRenderer r)
            _spriteRenderers.Add(r);
        else if (c is Canvas canvas)
            _canvases.Add(canvas);
    }

    /// <summary>
    /// Each flag is set before its callback, so a nested call cannot repeat Awake or OnEnable.
    /// </summary>
    internal void Wake(Component c)
    {
        if (c.destroyed)
            return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.Awake();
            if (c.destroyed || !c.node.activeInHierarchy)
                return;
            _toStart.Add(c);
        }
        if (c.enabled && !c.wasActive)
        {
            c.wasActive = true;
            c.OnEnable();
        }
    }

    internal void Sleep(Component c)
    {
        // Routines stop even if OnEnable never ran; wasActive pairs each OnDisable with an earlier
        // OnEnable.
        routines.StopAll(c);
        if (c.wasActive)
        {
            c.wasActive = false;
            c.OnDisable();
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed)
            return;
        Sleep(c);
        if (c.awoken)
            c.OnDestroy();
        c.destroyed = true;
        if (c is SpriteRenderer)
            _hasDestroyedRenderers = true;
        else if (c is Canvas)
            _hasDestroyedCanvases = true;
        if (mainCamera == c)
            mainCamera = null;
    }
}
