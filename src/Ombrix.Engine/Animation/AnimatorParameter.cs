namespace Ombrix.Engine.Animation;

/// <summary>A float parameter an <see cref="Animator"/> starts with, as authored.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = string.Empty;

    public float value;
}
