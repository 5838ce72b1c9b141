using System.Collections;

namespace Korvella.Platform;

/// <summary>
/// Behaviour attached to a scene node. The frame loop calls the hooks:
/// Awake when created, OnEnable/OnDisable as it becomes active or inactive,
/// Start before its first Update, Update once per frame, and the application
/// hooks for pause, focus and quit.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneNode node { get; internal set; } = null!;
    public Scene scene => node.scene;
    public string name => node.name;

    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool wasActive;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (node.activeInHierarchy && awoken)
            {
                if (value) { wasActive = true; OnEnable(); }
                else { wasActive = false; OnDisable(); }
            }
        }
    }

    /// <summary>True when the component runs: enabled, on an active node, not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && node.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => node.AddComponent<T>();

    /// <summary>Starts a routine that the frame loop resumes after each frame's updates.</summary>
    public Routine StartRoutine(IEnumerator body) => scene.routines.Start(this, body);

    /// <summary>
    /// Starts a routine in the object of a finished one of this component's, when given one, so that a routine
    /// started again and again makes no garbage; only for routines nothing else holds on to or waits for.
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine? finished) => scene.routines.Start(this, body, finished);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
            scene.routines.Stop(routine);
    }

    public void StopAllRoutines() => scene.routines.StopAll(this);
}
