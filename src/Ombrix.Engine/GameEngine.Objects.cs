namespace Ombrix.Engine;

public sealed partial class GameEngine
{
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<EngineObject> _destroying = [];

    /// <summary>
    /// Creates an object with a <see cref="Transform"/> in the active scene, under
    /// <paramref name="parent"/> or as a root. Under a template's object the new object belongs to
    /// that template and does not run.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject<Transform>(name, parent);

    /// <summary>Creates an object whose transform is of type <typeparamref name="TTransform"/> (a rectangle transform for UI objects).</summary>
    public SceneObject CreateObject<TTransform>(string name, Transform? parent = null)
        where TTransform : Transform, new()
    {
        var obj = NewObject(name, new TTransform(), parent is null ? ActiveScene : parent.SceneObject.Scene);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Creates and registers an object; live objects go into <paramref name="scene"/> as roots, template objects (no scene) nowhere.</summary>
    internal SceneObject NewObject(string name, Transform transform, Scene? scene, int components = 4)
    {
        var obj = new SceneObject(this, name, transform, scene, components);
        Register(obj);
        Register(transform);
        if (scene is not null)
        {
            scene.RootList.Add(obj);
            if (LifeCycle.InBatch)
            {
                LifeCycle.OnObjectCreatedInBatch(obj);
            }
        }

        return obj;
    }

    /// <summary>
    /// Destroys an object (with everything below it) or a component at the end of the frame.
    /// Until then it is still found; afterwards it counts as missing. What cannot be destroyed
    /// (a transform, a shared asset) is refused here rather than at the end of the frame.
    /// </summary>
    public void Destroy(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not (SceneObject or Component))
        {
            throw new ArgumentException($"'{target.Name}' ({target.GetType().Name}) is not a scene object or component.", nameof(target));
        }

        if (target is Transform)
        {
            throw new InvalidOperationException($"Cannot destroy the transform of '{target.Name}': destroy the object instead.");
        }

        if (target.IsDestroyed)
        {
            return;
        }

        if (target is SceneObject obj)
        {
            if (obj.DestroyQueued)
            {
                return;
            }

            obj.DestroyQueued = true;
        }

        _destroyQueue.Add(target);
    }

    /// <summary>Destroys an object or a component now: its disable and destroy callbacks run inside this call.</summary>
    public void DestroyImmediate(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        switch (target)
        {
            case SceneObject obj:
                LifeCycle.DestroyNow(obj);
                break;
            case Component component:
                LifeCycle.DestroyNow(component);
                break;
            default:
                throw new ArgumentException($"'{target.Name}' ({target.GetType().Name}) is not a scene object or component.", nameof(target));
        }
    }

    private void FlushDestroyed()
    {
        // Destroy callbacks may destroy more; those go in the same flush.
        while (_destroyQueue.Count > 0)
        {
            _destroying.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroying)
            {
                DestroyImmediate(target);
            }

            _destroying.Clear();
        }
    }

    /// <summary>The first active object of the active scene with this name, in hierarchy order, or none.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var obj in ActiveScene.AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the active scene, in hierarchy order, or none.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in ActiveScene.RootList)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the active scene, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in ActiveScene.RootList)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        return results;
    }
}
