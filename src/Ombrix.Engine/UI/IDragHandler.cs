namespace Ombrix.Engine.UI;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer moved during a drag that began on this object, wherever it is now.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
