namespace Ombrix.Engine.UI;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer came up at the end of a drag that began on this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
