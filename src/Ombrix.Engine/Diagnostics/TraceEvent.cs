namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// One firing in a graph: the frame it happened in, the scene object whose graph host owns the
/// node, the node's class and id, and the port (an output signal's field name, or the input an
/// action was run through). For actions, whether the operation succeeded.
/// </summary>
public readonly record struct TraceEvent(
    int Frame,
    SceneObject Host,
    string NodeClass,
    string NodeId,
    string Port,
    TraceEventKind Kind,
    bool Succeeded);
