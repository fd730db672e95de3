namespace Ombrix.Engine;

/// <summary>
/// A part of a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/>
/// (or by the content loader) and never on their own; they must have a parameterless constructor.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? string.Empty;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Called by the content loader once a file's stored fields are in this component, before it
    /// ever runs: gives each loaded value to the property that guards it
    /// (<see cref="Serialization.LoadedValues.Check"/>), so a value the setter refuses is an error
    /// of the file and one it clamps is clamped, and nothing loaded can make a frame throw.
    /// </summary>
    /// <exception cref="Serialization.StoredDataException">A value is refused; the path names its field.</exception>
    protected internal virtual void CheckLoadedValues()
    {
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>True while attached to an object that has not been destroyed.</summary>
    internal bool IsAttached => _sceneObject is not null;
}
