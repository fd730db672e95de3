namespace Ombrix.Engine.UI;

/// <summary>Implemented by a component of a UI object that wants to know when the pointer went down and came up over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
