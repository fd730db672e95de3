namespace Ombrix.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer.</summary>
[SinglePerObject]
public sealed class RectMask : Behaviour
{
}
