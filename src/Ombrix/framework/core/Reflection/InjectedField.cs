namespace Zolt.AppCore.Reflection;

/// <summary>An injected field of an action and how it is filled.</summary>
public sealed record InjectedField(NodeMemberField Member, InjectionKind Kind);
