using System.Reflection;

namespace Zolt.AppCore.Reflection;

/// <summary>
/// What a node class table knows of one field without reflecting on it: its name, declared type,
/// declaring class, and how to look the <see cref="FieldInfo"/> up when a tool asks for it.
/// </summary>
public readonly record struct NodeFieldInfo(Type DeclaringType, string Name, Type FieldType, Func<FieldInfo> Resolve);
