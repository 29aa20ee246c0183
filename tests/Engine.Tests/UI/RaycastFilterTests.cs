/*
 * Covers behaviour that components plug into the engine: a raycast filter, a derived toggle,
 * receivers of clip events and a particle renderer's queue. The two pointer tests use a UI fixture
 * and simulated clicks, with coordinates counted from the screen centre; the other two need only a
 * bare engine host. Small private components record what reached them, and the tests assert on
 * those records.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastFilterTests
{
    /// <summary>Accepts only points left of the screen's centre line.</summary>
    private sealed class LeftHalfOnly : Component, IRaycastFilter
    {
        /// <summary>
        /// The comparison is strict, so a point exactly on the centre line is refused.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X < UiFixture.WIDTH / 2f;
    }

    [Fact]
    public void A_filter_on_the_hit_object_lets_pointers_through_where_it_refuses_and_a_disabled_one_refuses_nothing()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var back = f.Box("back", Vector2.Zero, new Vector2(300f, 200f));
        // Front is a child of back and covers its middle, so a click near the centre meets front
        // first and reaches back only if front lets it through.
        var front = f.Box("front", Vector2.Zero, new Vector2(100f, 100f), back.SceneObject);
        back.SceneObject.AddComponent<EventProbe>().Log = log;
        front.SceneObject.AddComponent<EventProbe>().Log = log;
        var filter = front.SceneObject.AddComponent<LeftHalfOnly>();
        f.Step();

        // 20 right of the centre is in the half that the filter refuses, so the click falls to the
        // object behind.
        f.Click(new Vector2(20f, 0f));
        Assert.Contains("back:click", log);
        Assert.DoesNotContain("front:click", log);
        log.Clear();
        f.Click(new Vector2(-20f, 0f));
        Assert.Contains("front:click", log);
        // Without this, the entry from the previous click would satisfy the last assertion by
        // itself.
        log.Clear();
        filter.Enabled = false;
        f.Click(new Vector2(20f, 0f));
        Assert.Contains("front:click", log);
    }

    [Fact]
    public void A_toggle_can_be_derived_and_keeps_its_behaviour()
    {
        using var f = new UiFixture();
        var box = f.Box("toggle", Vector2.Zero, new Vector2(100f, 100f));
        var toggle = box.SceneObject.AddComponent<CountingToggle>();
        f.Step();
        f.Click(Vector2.Zero);
        // The state shows that the toggle's own behaviour ran, and the count that one click
        // reached the override once.
        Assert.True(toggle.IsOn);
        Assert.Equal(1, toggle.activations);
    }

    private sealed class CountingToggle : Toggle
    {
        public int activations;

        protected internal override void OnActivated()
        {
            base.OnActivated();
            activations++;
        }
    }

    [Fact]
    public void Clip_events_carry_their_int_and_float_parameters_to_receivers()
    {
        using var host = new EngineHost();
        var o = new SceneObject("pages");
        // Receivers are found by method name on the player's own object, so the component that
        // listens sits beside the player.
        var ears = o.AddComponent<PageEars>();
        var player = new ClipPlayer();
        player.AddClip(new MotionClip("turn") { Length = 1f }.Event(0.05f, "Turned", intParameter: 3).Event(0.1f, "Progress", intParameter: 2, floatParameter: 0.5f));
        o.AddComponent(player);
        // 20 frames of 1/60 s make about 0.33 s. That passes both events, at 0.05 and 0.1, but
        // stays short of the 1 s clip's end, so neither can fire a second time.
        for (var i = 0; i < 20; i++)
            host.Step(1.0 / 60);
        Assert.Equal(["turned 3", "progress 2 0.5"], ears.heard);
    }

    private sealed class PageEars : Component
    {
        public readonly List<string> heard = [];
        /// <summary>
        /// A receiver may take just the integer parameter, as here, or the whole event, as Progress
        /// does to reach the float as well.
        /// </summary>
        public void Turned(int step) => heard.Add("turned " + step);
        /// <summary>
        /// The invariant culture keeps the text at 0.5 on machines whose decimal separator is a
        /// comma.
        /// </summary>
        public void Progress(ClipEvent e) => heard.Add("progress " + e.IntParameter + " " + e.FloatParameter.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_particle_renderer_orders_by_its_own_materials_queue()
    {
        using var host = new EngineHost();
        var renderer = new SceneObject("sparks").AddComponent<ParticleSystemRenderer>();
        Assert.Equal(Material.TRANSPARENT_QUEUE, renderer.RenderQueue);
        // The change is made on the material and read back through the renderer, so a queue copied
        // once at creation would fail here.
        renderer.Material.RenderQueue = 3100;
        Assert.Equal(3100, renderer.RenderQueue);
    }
}
