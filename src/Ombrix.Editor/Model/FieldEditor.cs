namespace Ombrix.Editor.Model;

/// <summary>Which editor the inspector shows for a stored field, by its declared type.</summary>
public enum FieldEditor
{
    Boolean,
    Integer,
    Float,
    Text,
    Vector2,
    Vector3,
    Quaternion,
    Color,
    Enumeration,
    List,
    Reference,

    /// <summary>A nested record, edited as its stored JSON form.</summary>
    Record,
}
