/*
 * Switches a ColorChoosers group on and off and follows the number of registered escape handlers:
 * one more while shown if useESCHandler is set, none otherwise, and the old count again once
 * hidden.
 */
using Engine.Core;
using MorvelGame.avatar.customization;
using MorvelGame.ui;

namespace MorvelGame.Tests.avatar.customization;

/// <summary>The chooser group takes the back key only when asked to, and only while it is shown.</summary>
public class ColorChoosersTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyRunsTheGroupsEventWhileItIsShown(bool useESCHandler)
    {
        using var host = new EngineHost();
        var o = new SceneObject("ColorChoosers");
        // Switched off before the component is added, so the flag and the listener are in place
        // when activation registers the handler.
        o.SetActive(false);
        var group = o.AddComponent<ColorChoosers>();
        group.useESCHandler = useESCHandler;
        var pressed = 0;
        group.onESCPressedEvent.AddListener(() => pressed++);
        // Handlers may already be registered, so the checks compare with this count and not with
        // zero.
        var before = GInput.EscapeHandlers.Count;
        o.SetActive(true);
        Assert.Equal(before + (useESCHandler ? 1 : 0), GInput.EscapeHandlers.Count);
        if (useESCHandler)
        {
            Assert.True(GInput.EscapeHandlers[^1]());
            Assert.Equal(1, pressed);
        }
        o.SetActive(false);
        Assert.Equal(before, GInput.EscapeHandlers.Count);
    }
}
