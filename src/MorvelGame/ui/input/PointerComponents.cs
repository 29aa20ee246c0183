using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui.input
{
    /// <summary>Fires its items' callbacks one after another, each after its own delay of game time.</summary>
    public sealed class TimedEvent : Component
    {
        public sealed class TimedEventItem
        {
            public float delay;
            public List<Action> eventItem = [];
        }

        public TimedEventItem[] calls = [];

        protected override void OnCopied(IReferenceMap map) => calls = [.. calls];

        public void Invoke() => StartRoutine(Run(calls));

        private static IEnumerator Run(TimedEventItem[] items)
        {
            foreach (var item in items)
            {
                if (item.delay > 0f)
                    yield return new WaitForSeconds(item.delay);
                foreach (var callback in item.eventItem.ToArray())
                {
                    try
                    {
                        callback();
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        Log.Exception(e, "A timed event's callback failed");
                    }
                }
            }
        }
    }
}

namespace MorvelGame.ui
{
    /// <summary>Makes its object a touch target that swallows taps, so they do not reach objects behind it.</summary>
    public sealed class IgnoreMouseClicked : Component
    {
        protected override void OnStarted() => SceneObject.AddEventListener<MouseClickedEvent>(static _ => { });

        protected override void OnRemoved() => SceneObject.RemoveEventListeners<MouseClickedEvent>();
    }

    /// <summary>Makes its UI element transparent to pointer hits.</summary>
    public sealed class PreventRayCast : Component, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
    }

    /// <summary>Gives a canvas without a camera the GUI camera (or the main one).</summary>
    public sealed class UseGUICamera : Component
    {
        protected override void OnCreated()
        {
            if (GetComponent<Canvas>() is { WorldCamera: null } canvas)
                canvas.WorldCamera = Game.GetGUICamera() ?? Camera.Main;
        }
    }

    /// <summary>Forwards taps on its object to the "OnClick" methods of the tapped object, with a switch.</summary>
    public sealed class ClickableObject : Component
    {
        public const string CLICK_MESSAGE = "OnClick";
        private static readonly GameEventListener<MouseClickedEvent> forward = static e => e.Sender?.SendMessage(CLICK_MESSAGE);
        private bool disabled;

        public bool Disabled
        {
            get => GetComponent<EventDispatcher>() is { } dispatcher ? !dispatcher.Enabled : disabled;
            set
            {
                if (GetComponent<EventDispatcher>() is { } dispatcher)
                    dispatcher.Enabled = !value;
                disabled = value;
            }
        }

        protected override void OnStarted()
        {
            // A copy of a started object already carries the hook in its copied listeners.
            SceneObject.RemoveEventListener(forward);
            SceneObject.AddEventListener(forward);
            if (GetComponent<EventDispatcher>() is { } dispatcher)
                dispatcher.Enabled = !disabled;
        }
    }
}
