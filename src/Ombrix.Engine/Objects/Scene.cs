namespace Ombrix.Engine;

/// <summary>A loaded scene: its name and its root objects in hierarchy order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Every object of the scene, depth-first, parents before children, children in order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = RootList.Count - 1; i >= 0; i--)
        {
            stack.Push(RootList[i].Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildList.Count - 1; i >= 0; i--)
            {
                stack.Push(t.ChildList[i]);
            }
        }
    }
}
