namespace Ombrix.Engine.Serialization;

/// <summary>
/// An assembly's class tables, written at build time and named by the assembly's
/// <see cref="ClassTablesAttribute"/>.
/// </summary>
public abstract class ClassTableProvider
{
    /// <summary>
    /// The table of <paramref name="type"/>, a type of this assembly (or a construction of a
    /// generic class of this assembly used in it); none when it has no table.
    /// </summary>
    public abstract ClassTable? Find(Type type);

    /// <summary>The component or data asset class of this assembly whose full name is <paramref name="fullName"/>.</summary>
    public abstract Type? FindContentType(string fullName);
}
