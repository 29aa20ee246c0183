// Stand-in: the automated test player of the developer tools. Until it lands, enabling it only says so.
using Engine.Core;

namespace MorvelGame.devtools;

public class TestRobot : Robot
{
    public const string TEMPLATE = "TestRobot";

    protected override void OnActivated()
    {
        if (Enabled)
            Log.Warning("The test robot is not built in this version; nothing plays by itself");
    }
}
