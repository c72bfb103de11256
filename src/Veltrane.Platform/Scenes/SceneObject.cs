/*
 * Keeps the scene's object tree and works out which parts of it are live. Parent and child links
 * are held on both sides, while objects without a parent go in the scene's root list. Each object
 * stores its own switch and a cached effective state; SetActive and SetParent end in
 * RefreshActive, which carries a change down the tree and reports affected components to the
 * scene, where OnEnable or OnDisable runs. Scene.Destroy marks a subtree through MarkDestroyed,
 * then detaches its top.
 */
namespace Veltrane.Platform.Scenes;

/// <summary>
/// An object of a scene: name, tag, a shown/hidden switch, a transform, ordered children
/// and components. Hiding an object disables the components of it and of its children.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Parent = parent;
        parent?._children.Add(this);
        // Set directly, as there are no components or children to notify yet; under a hidden
        // parent the object starts hidden.
        ActiveInScene = parent?.ActiveInScene ?? true;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Itself and every parent shown.</summary>
    public bool ActiveInScene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Draw and hit-test order among root objects of the overlay; higher is on top.</summary>
    public int OverlayOrder { get; set; }

    public SceneObject? FirstChild => _children.Count > 0 ? _children[0] : null;

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        // Listed before Register, which outside scene building can run OnEnable at once, so a
        // lookup from that hook finds the component.
        _components.Add(c);
        Scene.Register(c, this);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T Require<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    /// <summary>Components of a kind on this object and every descendant, depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>()
        where T : class
    {
        foreach (var c in _components.OfType<T>())
        {
            yield return c;
        }

        foreach (var child in _children)
        {
            foreach (var c in child.GetComponentsInChildren<T>())
            {
                yield return c;
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search starts at this object itself, then climbs.
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at direct children only, hidden ones included; null if none matches.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        // Read before relinking, because the world pose depends on the parent. From world x = 5 to
        // an unrotated, unscaled parent at x = 2, the local x becomes 3; scale is not compensated.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            parent._children.Add(this);
        }

        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        // Without keepWorldPosition no setter runs, so this alone moves the version that
        // ChainStamp reads.
        Transform.MarkChanged();

        RefreshActive();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void MarkDestroyed()
    {
        // Children go first, over a copy, since an OnDisable hook may change the list.
        foreach (var child in _children.ToArray())
        {
            child.MarkDestroyed();
        }

        // Must precede the flag: SetActive ignores destroyed objects, so OnDisable would not run
        // from here.
        SetActive(false);
        IsDestroyed = true;
    }

    private void RefreshActive()
    {
        var now = _activeSelf && (Parent?.ActiveInScene ?? true);
        // Children derive from this value, so if it stands, so does theirs: switching an object
        // under a hidden parent stops here.
        if (now == ActiveInScene)
        {
            return;
        }

        // Stored before notifying, because IsLive and the children's refresh read it.
        ActiveInScene = now;
        foreach (var c in _components)
        {
            Scene.ActivityChanged(c);
        }

        foreach (var child in _children)
        {
            child.RefreshActive();
        }
    }

    public override string ToString() => Name;
}
