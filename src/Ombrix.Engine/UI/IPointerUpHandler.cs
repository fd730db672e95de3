namespace Ombrix.Engine.UI;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer that went down on this object came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
