// What a pointer event carries, and the interfaces of the components that receive each kind of event.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class PointerEvent
{
    /// <summary>Finger id: 0 for the mouse's primary button, 1 and up for fingers on a touch screen.</summary>
    public int pointerId { get; internal set; }

    /// <summary>Screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object under the pointer (the topmost hit), if any.</summary>
    public SceneObject? hitObject { get; internal set; }

    /// <summary>The object being dragged by this pointer, if any.</summary>
    public SceneObject? dragged { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? pressed { get; internal set; }
}

public interface IPointerDown { void OnPointerDown(PointerEvent e); }
public interface IPointerUp { void OnPointerUp(PointerEvent e); }
public interface IPointerClick { void OnPointerClick(PointerEvent e); }
public interface IPointerEnter { void OnPointerEnter(PointerEvent e); }
public interface IPointerExit { void OnPointerExit(PointerEvent e); }
public interface IDragBegin { void OnDragBegin(PointerEvent e); }
public interface IDragMove { void OnDragMove(PointerEvent e); }
public interface IDragEnd { void OnDragEnd(PointerEvent e); }

/// <summary>Receives an item dropped on it or on anything inside it.</summary>
public interface IDropTarget { void OnDrop(PointerEvent e); }
