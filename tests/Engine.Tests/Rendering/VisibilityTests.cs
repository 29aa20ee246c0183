/*
 * Tests the messages a component gets when its object's renderer comes into view or leaves it. One
 * sprite is moved between two cameras 100 units apart, and a watcher on the same object logs what
 * it hears; the log is never cleared, so each check holds the whole history so far.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class VisibilityTests
{
    private sealed class Watcher : Component, IVisibilityHandler
    {
        public List<string> Heard = [];
        public void OnVisibleToCamera() => Heard.Add("visible");
        public void OnInvisibleToCameras() => Heard.Add("invisible");
    }

    [Fact]
    public void The_render_stage_tells_an_object_when_its_renderer_is_first_seen_and_when_no_camera_sees_it()
    {
        using var f = new RenderFixture();
        var second = f.AddCamera("second", position: new Vector3(100f, 0f, -10f));
        f.AddCamera();
        var sprite = f.AddSprite("sprite", Vector3.Zero);
        var watcher = sprite.SceneObject.AddComponent<Watcher>();

        f.Step();
        f.Step();
        // Two frames in view give one message: it marks the change, not the state.
        Assert.Equal(["visible"], watcher.Heard);

        // Seen by the other camera only: still visible to some camera.
        sprite.Transform.Position = new Vector3(100f, 0f, 0f);
        f.Step();
        Assert.Equal(["visible"], watcher.Heard);

        second.Enabled = false;
        f.Step();
        Assert.Equal(["visible", "invisible"], watcher.Heard);
        Assert.False(sprite.IsVisible);

        sprite.Transform.Position = Vector3.Zero;
        f.Step();
        sprite.Enabled = false;
        // No Step follows the switch-off, so disabling a visible renderer must send the message at
        // once.
        Assert.Equal(["visible", "invisible", "visible", "invisible"], watcher.Heard);

        watcher.Enabled = false;
        sprite.Enabled = true;
        f.Step();
        // A disabled watcher hears nothing, yet IsVisible is still kept up to date.
        Assert.Equal(4, watcher.Heard.Count);
        Assert.True(sprite.IsVisible);
    }
}
