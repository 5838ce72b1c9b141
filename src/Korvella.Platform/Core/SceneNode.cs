using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// An object of the scene: a name, a transform (local position and scale,
/// relative to the parent), an activation flag and a list of components.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneNode(Scene scene, string name, SceneNode? parent)
    {
        this.scene = scene;
        this.name = name;
        if (parent != null)
        {
            this.parent = parent;
            parent._children.Add(this);
        }
        else
        {
            scene.AddRoot(this);
        }
    }

    public Scene scene { get; }
    public string name { get; set; }
    public SceneNode? parent { get; private set; }
    public IReadOnlyList<SceneNode> children => _children;
    public IReadOnlyList<Component> components => _components;
    public bool isDestroyed { get; private set; }

    /// <summary>Kept when the scene unloads, like the process-wide singletons.</summary>
    public bool dontDestroyOnLoad { get; set; }

    public Vector3 localPosition { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n._activeSelf)
                    return false;
            return !isDestroyed;
        }
    }

    /// <summary>The position in world space.</summary>
    public Vector3 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The product of the scales from the root down to this node.</summary>
    public Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    /// <summary>A point of this node's local space in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local * localScale + localPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    /// <summary>A world point in this node's local space. A zero scale maps everything to the origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        var s = localScale;
        var d = p - localPosition;
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
    }

    public void SetParent(SceneNode? newParent)
    {
        if (newParent == parent)
            return;
        for (var n = newParent; n != null; n = n.parent)
            if (n == this)
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
        bool wasActive = activeInHierarchy;
        if (parent != null) parent._children.Remove(this);
        else scene.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent._children.Add(this);
        else scene.AddRoot(this);
        if (wasActive != activeInHierarchy)
            PropagateActivation(activeInHierarchy);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        if (before != after)
            PropagateActivation(after);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T { node = this };
        _components.Add(component);
        scene.Register(component);
        if (activeInHierarchy)
            scene.Wake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed)
                return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public SceneNode? FindChild(string childName)
    {
        foreach (var child in _children)
            if (child.name == childName)
                return child;
        return null;
    }

    /// <summary>Destroys the node, its children and their components at once.</summary>
    public void Destroy()
    {
        if (isDestroyed)
            return;
        if (activeInHierarchy)
            PropagateActivation(false);
        DestroyTree();
        if (parent != null) parent._children.Remove(this);
        else scene.RemoveRoot(this);
    }

    // A parent forgets its children all at once rather than each child searching its
    // parent's list for itself, which made tearing down a large scene quadratic.
    private void DestroyTree()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (!child.isDestroyed)
                child.DestroyTree();
        }
        _children.Clear();
        foreach (var c in _components)
            scene.DestroyComponent(c);
        isDestroyed = true;
    }

    private void PropagateActivation(bool active)
    {
        // Waking components may add components or children (a graphic adds its layout rectangle), so the lists
        // are walked by index; what is added wakes as it is added, and waking twice does nothing. No copies: frames
        // of the playfield switch on and off every run without allocating.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (active)
                scene.Wake(c);
            else
                scene.Sleep(c);
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._activeSelf && !child.isDestroyed)
                child.PropagateActivation(active);
        }
    }

    public override string ToString() => name;
}
