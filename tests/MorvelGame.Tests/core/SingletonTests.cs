/*
 * Checks the life of a singleton component through TouchHandler: created on first access, kept as
 * one instance, and refused once Game.Exited is set.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

public class SingletonTests
{
    [Fact]
    public void MadeOnFirstUseUnderThePersistentObjectAndNamedAfterItsType()
    {
        using var host = new GameTestHost();

        var touch = TouchHandler.Instance!;

        Assert.Same(touch, TouchHandler.Instance);
        Assert.Equal("(singleton) MorvelGame.ui.TouchHandler", touch.SceneObject.Name);
        Assert.Same(Game.PersistentObject, touch.SceneObject.Parent);
    }

    [Fact]
    public void AfterExitThereIsNoneAndEveryCallSaysSo()
    {
        using var host = new GameTestHost();
        using var log = new LogCapture();
        RecordingGame.Install(host);
        Game.Exited = true;

        // Asked twice because the message must be logged on each call: two calls, two entries.
        Assert.Null(TouchHandler.Instance);
        Assert.Null(TouchHandler.Instance);
        Assert.Equal(2, log.Count("App quitting"));
    }
}
