namespace Ombrix.Engine.Rendering;

/// <summary>One named float property of a <see cref="Material"/>, as authored.</summary>
[Serializable]
public sealed class MaterialFloat
{
    public string name = string.Empty;

    public float value;
}
