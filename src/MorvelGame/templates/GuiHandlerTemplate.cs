/*
 * Registers a builder under GUIHandler.TEMPLATE that adds a GUIHandler component to the root
 * object it is handed.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.templates;

/// <summary>The UI holder's coordinator object "GUI/GuiHandler".</summary>
public static class GuiHandlerTemplate
{
    public static void Register() => Templates.Register(GUIHandler.TEMPLATE, root => root.AddComponent<GUIHandler>());
}
