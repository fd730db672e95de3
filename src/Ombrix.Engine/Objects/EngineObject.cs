namespace Ombrix.Engine;

/// <summary>
/// Base of everything the engine owns and that stored data can refer to: scene objects,
/// components and shared data assets. A destroyed object counts as none everywhere; use
/// <see cref="IsMissing"/> to tell "missing or destroyed" in one test.
/// </summary>
public abstract class EngineObject
{
    private string _objectName = string.Empty;

    /// <summary>The run-time number of this object, unique within its engine; 0 until registered.</summary>
    public int InstanceId { get; internal set; }

    /// <summary>Display name; for components it is their scene object's name.</summary>
    public virtual string Name
    {
        get => _objectName;
        set => _objectName = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (at once or at the end of a frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is null or has been destroyed.</summary>
    public static bool IsMissing([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] EngineObject? obj) =>
        obj is null || obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
