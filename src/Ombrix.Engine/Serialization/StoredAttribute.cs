namespace Ombrix.Engine.Serialization;

/// <summary>Marks a non-public field as stored: written and read by the serializer like a public one.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class StoredAttribute : Attribute
{
}
