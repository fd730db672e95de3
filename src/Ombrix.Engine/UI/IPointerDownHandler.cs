namespace Ombrix.Engine.UI;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer went down over this object (or a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
