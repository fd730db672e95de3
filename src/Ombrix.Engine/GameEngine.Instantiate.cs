using System.Numerics;
using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Copies <paramref name="original"/> (a template's object or a live one) with everything
    /// below it, under <paramref name="parent"/> or as a root of the active scene, keeping the
    /// original's local placement. Each component's stored fields go through the serializer:
    /// references inside the copied hierarchy point to the copies, references outside keep their
    /// targets, the serialisation callbacks run, and the copy gets new run-time ids. Under a live
    /// parent (or as a root) the copy wakes and is enabled inside this call.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{original.Name}': it has been destroyed.");
        }

        var root = CopyHierarchy(original);

        var scene = parent is null ? ActiveScene : parent.SceneObject.Scene;
        if (scene is null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        }

        LifeCycle.BeginBatch();
        try
        {
            SetScene(root, scene);
            scene.RootList.Add(root);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            LifeCycle.OnObjectCreatedInBatch(root);
        }
        finally
        {
            LifeCycle.EndBatch();
        }

        return root;
    }

    /// <summary>Copies the object and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var index = IndexOf(original);
        var copy = Instantiate(original.SceneObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>
    /// The copy of the hierarchy with its stored fields, not yet in any scene. The maps come from
    /// the engine's scratch, emptied again before this returns; a copy made while another is
    /// being made (from a serialisation callback) gets maps of its own.
    /// </summary>
    private SceneObject CopyHierarchy(SceneObject original)
    {
        var (objectCount, componentCount) = Count(original);
        var scratch = _copyScratch;
        var codec = _copyCodec;
        _copyScratch = null;
        if (scratch is null)
        {
            scratch = new CopyScratch();
            codec = new CopyRemapCodec(scratch.Copies, StoredStrings);
        }

        try
        {
            scratch.Prepare(objectCount + componentCount, componentCount);
            var root = CopyObject(original, scratch.Copies, scratch.Pairs);
            foreach (var (source, copy) in scratch.Pairs)
            {
                codec!.Reset();
                Content.CopyFields(source, copy, codec);
            }

            return root;
        }
        finally
        {
            scratch.Clear();
            codec!.Reset();
            if (ReferenceEquals(codec, _copyCodec))
            {
                _copyScratch = scratch;
            }
        }
    }

    private static int IndexOf(Component component)
    {
        var components = component.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i;
            }
        }

        throw new InvalidOperationException($"'{component.Name}' ({component.GetType().Name}) is not on its object.");
    }

    /// <summary>The objects of the subtree and their components, transforms included, to size the maps of a copy.</summary>
    private static (int Objects, int Components) Count(SceneObject obj)
    {
        var (objects, components) = (0, 0);
        using var pending = new TransformStack();
        pending.Push(obj.Transform);
        while (pending.TryPop(out var at))
        {
            objects++;
            components += at.SceneObject.Components.Count;
            pending.PushChildren(at);
        }

        return (objects, components);
    }

    /// <summary>
    /// Creates the copies of an object and its subtree, not yet in any scene, without their
    /// stored fields. The subtree is walked parent before children with a stack of its own, so a
    /// deep one never exhausts the thread's; objects are switched off last, deepest first.
    /// </summary>
    private SceneObject CopyObject(SceneObject root, Dictionary<EngineObject, EngineObject> copies, List<(Component, Component)> pairs)
    {
        SceneObject? rootCopy = null;
        List<SceneObject>? inactive = null;
        using var pending = new TransformStack();
        pending.Push(root.Transform);
        while (pending.TryPop(out var at))
        {
            var source = at.SceneObject;
            var copy = CopyOne(source, copies, pairs);
            if (rootCopy is null)
            {
                rootCopy = copy;
            }
            else
            {
                copy.Transform.LinkNewObject((Transform)copies[at.Parent!]);
            }

            if (!source.ActiveSelf)
            {
                (inactive ??= []).Add(copy);
            }

            pending.PushChildren(at);
        }

        for (var i = (inactive?.Count ?? 0) - 1; i >= 0; i--)
        {
            inactive![i].SetActive(false);
        }

        return rootCopy!;
    }

    /// <summary>The copy of one object with its components, fields not yet read, parent not yet set.</summary>
    private SceneObject CopyOne(SceneObject source, Dictionary<EngineObject, EngineObject> copies, List<(Component, Component)> pairs)
    {
        var transform = (Transform)ComponentType.For(source.Transform.GetType()).Create();
        var copy = NewObject(source.Name, transform, scene: null, source.Components.Count);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.IsStatic = source.IsStatic;
        copy.ReadAt = source.ReadAt;
        copies.Add(source, copy);
        copies.Add(source.Transform, copy.Transform);
        pairs.Add((source.Transform, copy.Transform));

        var components = source.Components;
        for (var i = 1; i < components.Count; i++)
        {
            var component = copy.CreateComponent(components[i].GetType());
            Register(component);
            copy.AppendComponent(component);
            if (components[i] is Behaviour b)
            {
                ((Behaviour)component).SetEnabledSilently(b.Enabled);
            }

            copies.Add(components[i], component);
            pairs.Add((components[i], component));
        }

        return copy;
    }
}
