using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>One pointer's event, as UI handlers receive it. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The graphic the pointer went down on.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }
    /// <summary>The object that received the pointer down (or would receive the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that receives the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The graphic under the pointer at this event.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Drags begin after the pointer moved past the event system's threshold; a handler may switch that off.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The canvas the press landed on (its scale converts pixels to canvas units).</summary>
    public Canvas? PressCanvas { get; internal set; }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Called on press for the object that will receive drags, before any drag begins.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData data); }
