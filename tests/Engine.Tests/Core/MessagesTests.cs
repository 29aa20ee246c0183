/*
 * Checks how messages sent by method name find their target on components. A parent and a child
 * each carry a receiver that records what it hears, so the two lists show how far a message
 * travelled and which overload ran.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class MessagesTests
{
    private sealed class Receiver : Component
    {
        public List<string> Heard = [];
        public void Hop() => Heard.Add($"{Name}:hop");
        public void Count(int n) => Heard.Add($"{Name}:count {n}");
        /// <summary>
        /// Takes over when the argument does not fit Count(int): 3 picks the int overload, while
        /// "text" lands here and is dropped.
        /// </summary>
        public void Count() => Heard.Add($"{Name}:count");
        public void Fail() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData("Hop", null, "child:hop")]
    [InlineData("Count", 3, "child:count 3")]
    [InlineData("Count", "text", "child:count")]
    [InlineData("Missing", null, "")]
    public void Send_message_calls_the_method_that_fits_the_argument(string method, object? argument, string expected)
    {
        using var host = new EngineHost();
        var parent = new SceneObject("parent").AddComponent<Receiver>();
        var child = new SceneObject("child", parent.SceneObject).AddComponent<Receiver>();
        child.SceneObject.SendMessage(method, argument);
        Assert.Equal(expected, string.Join(",", child.Heard));
        Assert.Empty(parent.Heard);
    }

    [Fact]
    public void Upwards_and_broadcast_reach_parents_and_children_and_require_receiver_names_the_method()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        var parent = new SceneObject("parent").AddComponent<Receiver>();
        var child = new SceneObject("child", parent.SceneObject).AddComponent<Receiver>();
        // The upward send starts at the child itself, and the broadcast includes the parent it is
        // sent from.
        child.SceneObject.SendMessageUpwards("Hop");
        parent.SceneObject.BroadcastMessage("Count", 2);
        Assert.Equal(["parent:hop", "parent:count 2"], parent.Heard);
        Assert.Equal(["child:hop", "child:count 2"], child.Heard);

        // The exception from Fail does not reach the caller; it turns up as a warning that carries
        // its text.
        child.SceneObject.SendMessage("Fail");
        child.SceneObject.SendMessage("Nobody", options: SendMessageOptions.RequireReceiver);
        Assert.Contains(log.Warnings, w => w.Contains("boom"));
        Assert.Contains(log.Warnings, w => w.Contains("Nobody"));
    }
}
