/*
 * Checks how an element's scale or size follows from screen density and screen height. The Element
 * helper puts a scaler under a canvas that carries a MorvelResolution, lets the test configure it
 * before it starts, and forces one scale update. Tests then either call OnCanvasScale with chosen
 * figures or read what that forced update produced from the host's screen density.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.Tests.effects.ui;

/// <summary>Elements kept at a physical size and within a share of the screen as their canvas reports its scale.</summary>
public class ComponentDPIScalerTests
{
    private static (Canvas canvas, ComponentDPIScaler scaler) Element(EngineHost host, Vector2 size, Action<ComponentDPIScaler> setUp, bool withLayout = false)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.SceneObject.AddComponent<MorvelResolution>();
        var rect = UiFactory.CreateObject("Button", canvas.SceneObject);
        rect.SizeDelta = size;
        // Inactive until setUp has run, so that the scaler starts with the test's constraints and
        // finds the layout element if there is one.
        rect.SceneObject.SetActive(false);
        if (withLayout)
        {
            var layout = rect.SceneObject.AddComponent<LayoutElement>();
            (layout.PreferredWidth, layout.PreferredHeight) = (size.X, size.Y);
        }
        var scaler = rect.SceneObject.AddComponent<ComponentDPIScaler>();
        setUp(scaler);
        rect.SceneObject.SetActive(true);
        host.Step(0.02);
        // No camera draws here, so the canvas's scaler is run by hand, as a drawn frame would.
        scaler.morvelRes!.ForceScaleUpdate();
        return (canvas, scaler);
    }

    /// <summary>
    /// Size in centimetres is units / dpi * 2.54, kept between 1.35 and 2.2. At 320 dpi 100 units
    /// are 0.79375 cm and grow to 1.35; at 160 they are 1.5875 cm and stay; at 96 they are 2.6458
    /// cm and shrink to 2.2.
    /// </summary>
    [Theory]
    [InlineData(320f, 1.35f / 0.79375f)]
    [InlineData(160f, 1f)]
    [InlineData(96f, 2.2f / 2.6458333f)]
    // A screen that reports no density counts as 96 rather than making the button vanish.
    [InlineData(0f, 2.2f / 2.6458333f)]
    [InlineData(-5f, 2.2f / 2.6458333f)]
    public void AHundredUnitButtonIsBroughtIntoItsCentimetreLimits(float dpi, float scale)
    {
        using var host = new EngineHost();
        var (canvas, scaler) = Element(host, new Vector2(100f, 100f), _ => { });
        scaler.OnCanvasScale(canvas, 1f, new Vector2(1920f, 1080f), dpi);
        Assert.Equal(scale, scaler.Transform.LocalScale.X, 3);
        Assert.Equal(scale, scaler.Transform.LocalScale.Z, 3);
    }

    /// <summary>
    /// The cap is 0.2 * 1080 = 216 units, so a height of 300 is scaled by 0.72 and a height of 200
    /// is left alone. The horizontal share of 0 has no effect while the direction is Height.
    /// </summary>
    [Theory]
    [InlineData(300f, 216f / 300f)]
    [InlineData(200f, 1f)]
    public void AShareOfTheScreenHeightCapsAnElementThatIsTooTall(float height, float scale)
    {
        using var host = new EngineHost();
        var (canvas, scaler) = Element(host, new Vector2(100f, height), s =>
        {
            s.constrainToPhysicalSize = false;
            s.constrainToPercentage = true;
            s.constrainPercentageVertical = 0.2f;
            s.constrainPercentageHorizontal = 0f;
            s.constraintDirection = ConstraintDirection.Height;
        });
        scaler.OnCanvasScale(canvas, 1f, new Vector2(1920f, 1080f), 96f);
        Assert.Equal(scale, scaler.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void ResizeModeSetsThePreferredAndActualSizeAndFallsBackToScalingWithoutALayoutElement()
    {
        using var host = new EngineHost();
        // Resizing makes the rectangle ask its canvas again, so the density comes from the screen here.
        host.Screen.Dpi = 320f;
        // The factor, about 1.70, comes from the width of 100 units; the height of 50 is
        // multiplied by the same factor, which keeps the proportions.
        var k = 1.35f / 0.79375f;
        var (_, resized) = Element(host, new Vector2(100f, 50f), s => s.constrainWithScale = false, withLayout: true);
        Assert.Equal(100f * k, resized.layout!.PreferredWidth, 2);
        Assert.Equal(50f * k, resized.layout.PreferredHeight, 2);
        Assert.Equal(100f * k, resized.rectTrans!.Rect.Width, 2);
        Assert.Equal(50f * k, resized.rectTrans.Rect.Height, 2);
        Assert.Equal(1f, resized.Transform.LocalScale.X);

        var (_, scaled) = Element(host, new Vector2(100f, 50f), s => s.constrainWithScale = false);
        Assert.Equal(k, scaled.Transform.LocalScale.X, 3);
        // In the fallback the rectangle keeps its 100 units and the transform scale carries the
        // whole change, the reverse of the resized case.
        Assert.Equal(100f, scaled.rectTrans!.Rect.Width);
    }

    [Fact]
    public void WithoutAResolutionAboveItTheScalerFailsAtStart()
    {
        using var host = new EngineHost();
        // Capture has to begin before the step, because the failure at start arrives as a log
        // entry and not as an exception from Step.
        using var log = new Tests.core.LogCapture();
        var o = UiFactory.CreateObject("Loose").SceneObject;
        o.AddComponent<ComponentDPIScaler>();
        host.Step(0.02);
        Assert.True(log.Has(LogLevel.Error, "Could not find MorvelResolution component"));
    }
}
