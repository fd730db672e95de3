/*
 * Turns pointer callbacks into short strings in a list, so a test can compare the order of events
 * across objects in one assertion.
 */
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.UI;

/// <summary>Writes each pointer event into a trace as "object.event@hit".</summary>
internal sealed class PointerRecorder : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Settable so that several recorders can append to one list, as UiFixture.Record arranges,
    /// which keeps their events in one sequence.
    /// </summary>
    public List<string> Trace { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);

    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);

    /// <summary>
    /// Without a current hit the name becomes a dash, as in "Pad.up@-".
    /// </summary>
    private void Add(string what, PointerEventData e) => Trace.Add($"{Name}.{what}@{e.CurrentHit?.Name ?? "-"}");
}
