namespace Ombrix.Engine.Serialization;

/// <summary>
/// The name of a stored field of <typeparamref name="TOwner"/> whose values are
/// <typeparamref name="TValue"/>, as the JSON form writes it. The class table generator writes
/// one per stored field, in a static class beside each class (<c>RocketFields._segmentContainer</c>),
/// so code that sets a stored field by name has the name, the owner and the value's type checked
/// by the compiler; content that names fields in data keeps using plain names.
/// </summary>
/// <param name="Name">The stored name: the field's declared name, leading underscore included.</param>
public readonly record struct StoredFieldName<TOwner, TValue>(string Name)
{
    public override string ToString() => Name;
}
