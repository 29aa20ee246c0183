using Engine.Assets;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>The UI toolkit's event system "GUI/EventSystem".</summary>
public static class EventSystemTemplate
{
    public static void Register() => Templates.Register(CanvasSwitcher.EVENT_SYSTEM_TEMPLATE, root => root.AddComponent<EventSystem>());
}
