/*
 * Checks the robot that fills in the new player form: the name it makes from the clock, and its
 * retry with a fresh name while the create button cannot be pressed. The test controls the clock
 * and the button, so it decides when the robot may succeed.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.devtools.robots;

public sealed class FormRobotTests
{
    [Theory]
    [InlineData(2026, 3, 5, 7, 8, 9, "robot_20260305_070809")]
    [InlineData(2026, 12, 29, 23, 59, 1, "robot_20261229_235901")]
    public void RobotNamesCarryTheLocalDateAndTimeWithLeadingZeros(int y, int mo, int d, int h, int mi, int s, string name) =>
        Assert.Equal(name, NewPlayerFormRobot.GetRobotName(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local)));

    [Fact]
    public void AFormWhoseCreateButtonStaysGreyIsTriedAgainWithAFreshNameThenCreated()
    {
        using var game = new StartedGame(SceneName.NewPlayerFormResearch);
        var robot = SceneObject.FindObjectOfType<NewPlayerFormRobot>(includeInactive: true)!;
        var clock = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        // The delegate reads the variable itself, so assigning clock later also changes the time
        // the robot sees.
        robot.now = () => clock;
        // The form makes its button interactable once the name is good; the group above keeps it grey regardless.
        var group = new SceneObject("Grey").AddComponent<CanvasGroup>();
        group.Interactable = false;
        var grey = new SceneObject("GreyCreate", group.SceneObject).AddComponent<Button>();
        var pressed = 0;
        grey.OnClick.AddListener(() => pressed++);
        robot.module!.createButton = grey;

        game.Controller.SetTestRobotActive(true);
        game.host.Step();
        Assert.Equal("robot_20260102_030405", PlayerSelectorRobot.selectPlayerName);
        Assert.Equal("robot_20260102_030405", robot.module.playerNameField!.Text);
        Assert.Equal(NewPlayerFormRobot.RESEARCH_TEXT, robot.additionalDataField?.Text);
        // A form without this toggle passes, because the fallback stands in for null.
        Assert.True(robot.module.excludeFromAnalysisToggle?.IsOn ?? true);

        clock = clock.AddSeconds(2);
        // 0.4 seconds are enough for a new try, and the clock moved by two seconds turns the
        // ending 05 into 07.
        game.host.Step(20, 0.02);
        Assert.Equal("robot_20260102_030407", PlayerSelectorRobot.selectPlayerName);
        Assert.Equal(0, pressed);

        group.Interactable = true;
        game.host.Step(2);
        Assert.Equal(1, pressed);
        // Another 1.6 seconds, longer than the retry took, must not bring a second press.
        game.host.Step(80, 0.02);
        Assert.Equal(1, pressed);
    }
}
