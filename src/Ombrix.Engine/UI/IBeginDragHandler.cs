namespace Ombrix.Engine.UI;

/// <summary>Implemented by a component of a UI object that wants to know when a press on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
