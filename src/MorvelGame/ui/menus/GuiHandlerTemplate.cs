using Engine.Assets;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>The UI holder's coordinator object "GUI/GuiHandler".</summary>
public static class GuiHandlerTemplate
{
    public static void Register() => Templates.Register(GUIHandler.TEMPLATE, root => root.AddComponent<GUIHandler>());
}
