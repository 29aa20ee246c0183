using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;
    public SceneObject? SelectedObject => EventSystem.CurrentSelectedObject;
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

/// <summary>One pointer (the mouse is pointer 0, fingers their own ids) and what it is doing to the UI.</summary>
public sealed class PointerEventData(EventSystem eventSystem, int pointerId) : BaseEventData(eventSystem)
{
    public int PointerId { get; } = pointerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>A handler can clear it in <see cref="IInitializePotentialDragHandler"/> to drag from the first pixel.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The object under the pointer that handles enter/exit events (the topmost hit).</summary>
    public SceneObject? PointerEnter { get; internal set; }
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    /// <summary>Objects the pointer is over, from the topmost hit up through its parents.</summary>
    public List<SceneObject> Hovered { get; } = [];
}

/// <summary>A hit of a raycaster: the object, how far, and what orders it among the other hits.</summary>
public readonly record struct RaycastResult(
    SceneObject? SceneObject,
    BaseRaycaster? Module,
    float Distance,
    int Index,
    int Depth,
    int SortingLayer,
    int SortingOrder,
    Vector3 WorldPosition,
    Vector2 ScreenPosition)
{
    public bool IsValid => Module is not null && SceneObject is not null;
}
