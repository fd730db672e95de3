namespace Zolt.AppCore.Attributes;

/// <summary>
/// Binds an <c>InputSignal</c> field, when its host wires, to the node's own operation of this
/// name (no arguments, no result).
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class BindInputSignalAttribute : Attribute
{
    public BindInputSignalAttribute(string bindedMethodName) => BindedMethodName = bindedMethodName;

    public string BindedMethodName { get; }
}
