using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

// The records pointer listeners receive. Most are reused for the next notification of the same kind:
// a listener copies what it keeps.

public interface IBaseEvent
{
    SceneObject? Sender { get; set; }
    Camera? Camera { get; set; }
}

public class BaseEvent : IBaseEvent
{
    public virtual SceneObject? Sender { get; set; }
    public virtual Camera? Camera { get; set; }
}

public class MouseEvent : BaseEvent
{
    /// <summary>The touch's screen position in pixels.</summary>
    public Vector2 position;
    public bool isPressed;
    public bool isStartingPress;
}

public class MouseDownEvent : MouseEvent;

public class MouseUpEvent : MouseEvent;

public class MouseClickedEvent : MouseEvent;

public class MouseEnterEvent : MouseEvent;

public class MouseExitEvent : MouseEvent;

public class MouseStayEvent : MouseEvent;

public class MouseDragEvent : MouseEvent
{
    public Vector2 dragStartPosition;
    /// <summary>Game-clock seconds when the touch went down.</summary>
    public float dragStartTime;
    /// <summary>Game-clock seconds of the newest sample.</summary>
    public float dragCurrentTime;
}

public class MouseDragStartedEvent : MouseDragEvent;

public class MouseDragUpdateEvent : MouseDragEvent
{
    /// <summary>Average speed in pixels per second of game time.</summary>
    public Vector2 dragSpeed;
}

public class MouseDragEndedEvent : MouseDragUpdateEvent;

public class ItemEvent : BaseEvent;

public class ItemAppearEvent : ItemEvent;

public class UIButtonPressedEvent : BaseEvent;

public class SetClickableEvent : BaseEvent;

public class TimedEvent : BaseEvent;

public class NeverEvent : BaseEvent;
