using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Rendering;

/// <summary>Draws one built-in shape at its object's transform with a shared <see cref="Material"/>.</summary>
public sealed class MeshRenderer : Behaviour
{
    [Stored] private PrimitiveShape _shape;
    [Stored] private Material? _sharedMaterial;

    public PrimitiveShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>The material, shared with every other renderer that refers to it; none draws plain white.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    protected internal override void OnEnable() => Engine.RenderWorld.MeshRendererList.Add(this);

    protected internal override void OnDisable() => Engine.RenderWorld.MeshRendererList.Remove(this);
}
