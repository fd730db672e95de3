using Ombrix.Engine;

namespace Ombrix.Authoring.Building;

/// <summary>The root objects of a scene being built; they never run while it is built.</summary>
public sealed class SceneParts
{
    private readonly GameEngine _engine;
    private readonly List<SceneObject> _roots = [];

    internal SceneParts(GameEngine engine) => _engine = engine;

    public GameEngine Engine => _engine;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>A new root object of the scene; create its children with <c>Engine.CreateObject(name, root.Transform)</c>.</summary>
    public SceneObject Root(string name)
    {
        var root = _engine.Content.CreateDetachedObject(name);
        _roots.Add(root);
        return root;
    }
}
