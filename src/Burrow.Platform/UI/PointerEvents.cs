using System.Numerics;

namespace Burrow.Platform.UI;

/// <summary>What a pointer event handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's identifier: 0, the mouse standing for the first finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>The pointer's position now, in screen pixels (top-left origin, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object under the pointer (the graphic hit), or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>True while the pointer moves with the button held after a press.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Receives the press of a pointer over its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a pointer that was pressed on its object, wherever it is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer pressed on the object went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: press and release over the same object.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the pointer coming over its object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the pointer leaving its object.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives the first movement of a pointer pressed on its object.</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag begins.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives every movement of a pointer pressed on its object, each frame it moves.</summary>
public interface IDragHandler
{
    /// <summary>The pressed pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the release that ends a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>A drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
