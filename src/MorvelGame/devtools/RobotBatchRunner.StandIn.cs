// Stand-in: the robot batch runner as the player selection and the creation forms read it. The developer tools
// replace this file; no batch run exists in this build.
namespace MorvelGame.devtools;

public static class RobotBatchRunner
{
    /// <summary>Whether an automated robot batch run is in progress: never here.</summary>
    public static bool isRunning => false;
}
