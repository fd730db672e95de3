namespace Ombrix.Engine;

/// <summary>A component class of which an object may carry at most one.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SinglePerObjectAttribute : Attribute
{
}
