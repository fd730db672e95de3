using System.Numerics;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Screens;

/// <summary>The 3D pieces the menu, climb and playground scenes are made of: the main camera with a sun, and shaded primitives.</summary>
public static class WorldParts
{
    /// <summary>The main camera at <paramref name="position"/> turned by <paramref name="euler"/> (degrees), over <paramref name="background"/>, and a sun.</summary>
    public static Camera View(SceneParts scene, Vector3 position, Vector3 euler, EngineColor background)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = background;
        view.FieldOfView = 55f;

        var sun = scene.Root("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.95f;
        return view;
    }

    /// <summary>A primitive painted with a shared material: a scene root, or a child of <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Primitive(SceneParts scene, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return parent is null
            ? Painted(scene.Root(name), shape, material, position, scale)
            : Primitive(parent, name, shape, material, position, scale);
    }

    /// <summary>A primitive painted with a shared material, a child of <paramref name="parent"/> (in a scene or a template) at a local position.</summary>
    public static SceneObject Primitive(Transform parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Painted(parent.SceneObject.Engine.CreateObject(name, parent), shape, material, position, scale);
    }

    private static SceneObject Painted(SceneObject obj, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale)
    {
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return obj;
    }
}
