namespace MorvelGame.devtools;

/// <summary>The developer tools' templates: the console, the hub's overlays and the knowledge visualizer's menu.</summary>
public static class DevToolsTemplates
{
    public static void Register()
    {
        DebugConsoleTemplate.Register();
        HubTemplates.Register();
        VisualizerTemplates.Register();
    }
}
