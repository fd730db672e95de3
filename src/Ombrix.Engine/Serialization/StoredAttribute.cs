namespace Ombrix.Engine.Serialization;

/// <summary>
/// Marks a non-public instance field as stored: it is written to and read from the JSON form
/// like a public field. Public instance fields are stored without the mark; a field marked
/// <see cref="NonSerializedAttribute"/> is never stored.
/// </summary>
/// <remarks>
/// Putting the mark on a static or readonly field, or on a field whose type has no stored form,
/// is a programming error reported when the type's plan is first built.
/// </remarks>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class StoredAttribute : Attribute;
