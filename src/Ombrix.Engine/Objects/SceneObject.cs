namespace Ombrix.Engine;

/// <summary>
/// An object of a scene (or of a template): a name, a tag, a layer, a static flag, an active
/// flag, a <see cref="Transform"/> as its first component and an ordered list of components.
/// Objects are created by the engine (<see cref="GameEngine.CreateObject(string, Transform?)"/>),
/// by instantiation or by the content loader.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components;
    private int _layer;

    /// <param name="components">How many components (the transform included) the object is made with, when known: a copy or a loaded object sizes its list once.</param>
    internal SceneObject(GameEngine engine, string name, Transform transform, Scene? scene, int components = 4)
    {
        _components = new List<Component>(Math.Max(components, 1));
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        ActiveInHierarchy = true;
    }

    public GameEngine Engine { get; }

    /// <summary>
    /// The file and JSON path of the record this object was read from (a copy has its
    /// original's), and how many components that record listed; none for an object made in code.
    /// Lets an error of one of its components name where to look (<see cref="Content.ContentLibrary.PlaceOf"/>).
    /// </summary>
    internal (string File, string Path, int Components)? ReadAt { get; set; }

    /// <summary>The scene the object is in; none for the objects of a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True for objects of a scene, which take part in the life cycle; false for template objects.</summary>
    public bool IsLive => Scene is not null;

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be between 0 and 31.");
    }

    /// <summary>Marks scenery that never moves.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The trigger and collision callbacks its components' classes have, as the bits of
    /// <see cref="LifeCycle.CallbackTable.PhysicsKinds"/>: the physics passes over an object
    /// whose components have none of the callback it delivers.
    /// </summary>
    internal int PhysicsListenerKinds { get; private set; }

    internal int RoutineCount;
    internal bool DestroyQueued;

    // Set while the disable and destroy callbacks of its destruction run: the object takes no
    // new life (no wake-ups, no enables) and cannot be moved in or out of the hierarchy.
    internal bool IsBeingDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; the components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        Engine.LifeCycle.SetActive(this, value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of <paramref name="type"/>. On an active object of a running scene the
    /// component wakes up and is enabled inside this call.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        var component = CreateComponent(type);
        Engine.Register(component);
        AppendComponent(component);
        Engine.LifeCycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Creates and attaches a component without registering it or running its life cycle.</summary>
    internal Component CreateComponent(Type type)
    {
        var info = ComponentType.For(type);
        if (!info.IsConcrete)
        {
            throw new ArgumentException($"Cannot add '{type.FullName}' to '{Name}': it is not a concrete component type.", nameof(type));
        }

        if (info.IsTransform)
        {
            throw new ArgumentException($"Cannot add '{type.Name}' to '{Name}': an object has exactly one transform, made with it.", nameof(type));
        }

        if (info.IsSinglePerObject && HasLiveComponentOf(type))
        {
            throw new InvalidOperationException($"Cannot add a second '{type.Name}' to '{Name}': one per object.");
        }

        var component = info.Create();
        component.Attach(this);
        return component;
    }

    private bool HasLiveComponentOf(Type type)
    {
        foreach (var c in _components)
        {
            if (c.GetType() == type && !c.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    internal void AppendComponent(Component component)
    {
        _components.Add(component);
        PhysicsListenerKinds |= PhysicsKindsOf(component);
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && PhysicsKindsOf(component) != 0)
        {
            var kinds = 0;
            for (var i = 0; i < _components.Count; i++)
            {
                kinds |= PhysicsKindsOf(_components[i]);
            }

            PhysicsListenerKinds = kinds;
        }
    }

    private static int PhysicsKindsOf(Component component) => component is Behaviour { Callbacks.HasPhysics: true } b ? b.Callbacks.PhysicsKinds : 0;

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or below it,
    /// depth-first, parents before children, children in order; inactive objects only if asked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Below an inactive object every object is inactive, so skipping it skips its subtree.
        using var pending = new TransformStack();
        pending.Push(Transform);
        while (pending.TryPop(out var at))
        {
            var obj = at.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            var own = obj.GetComponent<T>();
            if (own is not null)
            {
                return own;
            }

            pending.PushChildren(at);
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and below it, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        using var pending = new TransformStack();
        pending.Push(Transform);
        while (pending.TryPop(out var at))
        {
            var obj = at.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            obj.GetComponents(results);
            pending.PushChildren(at);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            var found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and everything below it at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    internal void SetRootIndex(int index)
    {
        if (Scene is null)
        {
            return;
        }

        Scene.RootList.Remove(this);
        Scene.RootList.Insert(Math.Clamp(index, 0, Scene.RootList.Count), this);
    }

    internal int SceneRootIndex => Scene?.RootList.FindIndex(o => ReferenceEquals(o, this)) ?? -1;

    internal void DetachFromHierarchy()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChild(Transform);
            Transform.ClearParentLink();
        }
        else if (Scene is { } scene)
        {
            // Searched from the end: a whole scene is destroyed from its last root backwards,
            // which keeps clearing a scene of n roots linear instead of quadratic.
            var at = scene.RootList.LastIndexOf(this);
            if (at >= 0)
            {
                scene.RootList.RemoveAt(at);
            }
        }
    }

    internal void AttachAsRoot() => Scene?.RootList.Add(this);

    internal void OnParentChanged() => Engine.LifeCycle.OnParentChanged(this);

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Scene object '{Name}' has been destroyed.");
        }
    }
}
