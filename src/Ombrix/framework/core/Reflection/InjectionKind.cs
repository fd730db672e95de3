namespace Zolt.AppCore.Reflection;

/// <summary>How an injected field of an action is filled when its host wires.</summary>
public enum InjectionKind
{
    /// <summary>The field's type is not a component type: the field is left as it is.</summary>
    None,

    /// <summary>The first component node of exactly the field's class on the host's object.</summary>
    Node,

    /// <summary>The first engine component of the field's type, or a derived one, on the host's object.</summary>
    EngineComponent,
}
