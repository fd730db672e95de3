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
    public SceneObject Root(string name) => Root<Transform>(name);

    /// <summary>A new root object whose transform is of type <typeparamref name="TTransform"/>: a <c>RectTransform</c> for a canvas, whose children are made with <c>Engine.CreateObject&lt;RectTransform&gt;</c>.</summary>
    public SceneObject Root<TTransform>(string name)
        where TTransform : Transform, new()
    {
        var root = _engine.Content.CreateDetachedObject<TTransform>(name);
        _roots.Add(root);
        return root;
    }
}
