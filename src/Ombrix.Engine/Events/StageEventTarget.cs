namespace Ombrix.Engine.Events;

/// <summary>One entry of a <see cref="StageEvent"/>: an authored target component and the name of its operation.</summary>
[Serializable]
public sealed class StageEventTarget
{
    /// <summary>The component whose operation is called.</summary>
    public Component? target;

    /// <summary>Name of a public, parameterless method of the target.</summary>
    public string operation = string.Empty;

    public StageEventTarget()
    {
    }

    public StageEventTarget(Component? target, string operation)
    {
        this.target = target;
        this.operation = operation;
    }
}
