using Engine.Assets;
using MorvelGame.trialgame;

namespace MorvelGame.devtools;

/// <summary>
/// The developer tools' templates: the console, the hub's overlays, the knowledge visualizer's menu and the robots
/// that play levels; and what the level modules show when a robot starts.
/// </summary>
public static class DevToolsTemplates
{
    public static void Register()
    {
        DebugConsoleTemplate.Register();
        HubTemplates.Register();
        VisualizerTemplates.Register();
        Add(TestRobot.TEMPLATE, root => root.AddComponent<TestRobot>().Enabled = false);
        Add(TestRobotBaseWriting.TEMPLATE, root => root.AddComponent<TestRobotBaseWriting>().Enabled = false);
        BaseTrialGame.RobotSwitchedOn = () => DebugCommands.ShowDimensionAdaptationState(true);
    }

    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }
}
