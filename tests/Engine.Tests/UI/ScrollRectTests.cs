/*
 * Checks scrolling of a 1000-high column in a 300-high view: normalized position, inertia, elastic
 * and clamped limits, dragging, wheel and scrollbar. View builds the scene and then disables the
 * scroll rect, so in the motion tests it advances only through Settle, which calls Step with a
 * fixed frame time. The input tests enable it again, because they go through the fixture's own
 * frames. The content's Y is 0 at the top and grows to 1000 - 300 = 700 at the end.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 300-high view over a column of 20 rows of 50 (content 1000 high), scrolled by hand with a stepped clock.</summary>
    private static (UiFixture F, ScrollRect Scroll, RectTransform Content) View(MovementType movement)
    {
        var f = new UiFixture();
        var scroll = f.Factory.CreateScrollView(f.Root);
        UiFactory.Place(scroll.RectTransform(), Vector2.Zero, new Vector2(320f, 308f));
        scroll.MovementType = movement;
        var content = scroll.Content!;
        // Padding and spacing are cleared so that the content is exactly 20 × 50 = 1000 high, the
        // number the tests count on.
        content.SceneObject.GetComponent<VerticalLayoutGroup>()!.Padding = default;
        content.SceneObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 0f;
        for (var i = 0; i < 20; i++)
            f.Box($"row{i}", Vector2.Zero, new Vector2(100f, 50f), content.SceneObject);
        // Lays out the rows, so that the content has its full height before a test reads or moves
        // it.
        f.Step();
        // Manual stepping only from here.
        scroll.Enabled = false;
        return (f, scroll, content);
    }

    /// <summary>
    /// Adds up frame times until the given span is reached, so the last step may run a little past
    /// it.
    /// </summary>
    private static void Settle(ScrollRect scroll, float seconds)
    {
        for (var t = 0f; t < seconds; t += UiFixture.FRAME)
            scroll.Step(UiFixture.FRAME);
    }

    [Fact]
    public void Content_fits_its_rows_and_starts_at_the_top()
    {
        var (f, scroll, content) = View(MovementType.Elastic);
        using var _ = f;
        Assert.Equal(1000f, content.Rect.Height);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The normalized position runs opposite to Y: 1 is the top, 0 the end at 700, and 0.5
        // gives 350.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Inertia_glides_by_the_integral_of_the_decaying_velocity()
    {
        var (f, scroll, content) = View(MovementType.Unrestricted);
        using var _ = f;
        scroll.Velocity = new Vector2(0f, 200f);
        // The speed drops to one unit per second after ln 200 / 2.0 ≈ 2.6 s, so 10 s is ample for
        // the glide to end and the velocity to be exactly zero.
        Settle(scroll, 10f);
        // v·r^t integrates to v·(r^T − 1)/ln r: about 100 units for 200 per second at 0.135; frame steps and the
        // stop below one unit per second take a little off.
        var expected = 200f * (MathF.Pow(0.135f, 10f) - 1f) / MathF.Log(0.135f);
        Assert.InRange(content.AnchoredPosition.Y, expected - 3f, expected);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_top_springs_back()
    {
        var (f, scroll, content) = View(MovementType.Elastic);
        using var _ = f;
        content.AnchoredPosition = new Vector2(0f, -120f);
        Settle(scroll, 0.1f);
        // After a tenth of a second the content must be on its way back, but neither snapped to
        // the edge nor past it.
        Assert.InRange(content.AnchoredPosition.Y, -80f, -1f);
        Settle(scroll, 2f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_fling_past_the_end_stops_at_the_end()
    {
        var (f, scroll, content) = View(MovementType.Elastic);
        using var _ = f;
        // Left alone, this speed would carry about 5000 / 2.0 = 2500 units, far beyond the end at
        // 700, so the elastic pull has to bring the content back.
        scroll.Velocity = new Vector2(0f, 5000f);
        Settle(scroll, 5f);
        Assert.Equal(700f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_bounds()
    {
        var (f, scroll, content) = View(MovementType.Clamped);
        using var _ = f;
        // Negative velocity pushes the content past the top, where it already rests, so clamping
        // must hold it at 0.
        scroll.Velocity = new Vector2(0f, -3000f);
        Settle(scroll, 1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_and_a_button_under_the_drag_does_not_click()
    {
        var (f, scroll, content) = View(MovementType.Elastic);
        using var _ = f;
        scroll.Enabled = true;
        var row = content.GetChild(2).SceneObject;
        var button = row.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Press(new Vector2(0f, 0f));
        // The drag is split into two moves, and the content has to follow the whole distance from
        // the press, 100, with nothing lost at the start.
        f.MoveMouse(new Vector2(0f, 40f));
        f.MoveMouse(new Vector2(0f, 100f));
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);
        f.Release();
        Assert.Equal(0, clicks);
        // The content keeps an upward velocity after release, which gives StopMovement something
        // to clear.
        Assert.True(scroll.Velocity.Y > 0f);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Wheel_scrolls_and_the_scrollbar_follows()
    {
        var (f, scroll, content) = View(MovementType.Clamped);
        using var _ = f;
        scroll.Enabled = true;
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        // The pointer has to be over the view before the wheel turns, since that is where the
        // scroll is sent.
        f.MoveMouse(Vector2.Zero);
        f.Input.Scroll(new Vector2(0f, -2f));
        f.Step();
        // Two notches down move the content 60, which is 30 a notch.
        Assert.Equal(60f, content.AnchoredPosition.Y, 2);
        Assert.NotEmpty(changes);
        Assert.Equal(scroll.VerticalNormalizedPosition, scroll.VerticalScrollbar!.Value, 3);
        // The handle's size is the visible share of the content, 300 / 1000.
        Assert.Equal(0.3f, scroll.VerticalScrollbar.Size, 2);
    }
}
