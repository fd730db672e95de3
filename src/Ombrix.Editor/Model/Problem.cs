using Ombrix.Engine;

namespace Ombrix.Editor.Model;

/// <summary>
/// Something wrong in the scene, where it is: the object and, for a graph's problem, the node.
/// <see cref="BlocksPlay"/> marks what would stop the graph from wiring (an empty required
/// reference), so play refuses to start.
/// </summary>
public sealed record Problem(string Text, SceneObject Object, string? NodeId, bool BlocksPlay);
