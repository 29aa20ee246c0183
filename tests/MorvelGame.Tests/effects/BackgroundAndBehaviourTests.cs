/*
 * Covers the components that dress a scene: backgrounds fitted to the camera's view, a scrolling
 * and a blurred one, the fading label, the font and colour changers and the random child chooser.
 * Helpers build the camera, the picture background and the label. Objects whose components act
 * when enabled are put together inactive and switched on last. The fitting tests compare scales
 * and positions worked out from the view's size, the others step frames and read the result.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.effects;

/// <summary>Backgrounds fitted to the view, scrolling textures, and the small scene behaviours.</summary>
public class BackgroundAndBehaviourTests
{
    /// <summary>
    /// An orthographic size of 5 is half the height, so the view reaches from -5 to 5 and is 10 *
    /// aspect units wide.
    /// </summary>
    private static Camera OrthoCamera(float aspect)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Aspect) = (true, 5f, aspect);
        return camera;
    }

    private static ModuleBackground Background(Renderer? renderer = null)
    {
        var o = new SceneObject("Background");
        o.SetActive(false);
        // 2048 by 1024 pixels at 100 pixels a unit make a picture of 20.48 by 10.24 units, the
        // sizes used in the expected scales.
        if (renderer == null)
            o.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(2048, 1024, "wide"), 100f);
        var background = o.AddComponent<ModuleBackground>();
        o.SetActive(true);
        return background;
    }

    /// <summary>
    /// The larger of the height and width ratios wins, so no edge stays bare. At 16:9 the width
    /// needs 17.78 / 20.48 = 0.87 and the height 10 / 10.24 = 0.98, so the height decides. At 21:9
    /// the width needs 23.33 / 20.48 = 1.14 and decides.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 10f / 10.24f)]
    [InlineData(4f / 3f, 10f / 10.24f)]
    [InlineData(21f / 9f, 10f * 21f / 9f / 20.48f)]
    public void APictureCoversTheViewWithItsBottomOnTheViewsBottom(float aspect, float scale)
    {
        using var host = new EngineHost();
        OrthoCamera(aspect);
        var background = Background();
        host.Step(0.02);
        Assert.Equal(scale, background.Transform.LocalScale.X, 3);
        // Half the scaled height above the view's bottom at -5. At 21:9 that is 5.83 - 5 = 0.83,
        // so the surplus height sticks out at the top only.
        Assert.Equal(10.24f * scale / 2f - 5f, background.Transform.Position.Y, 3);
    }

    [Fact]
    public void AGradientOverTheLowerHalfAreaCoversTheLowerHalfOfTheView()
    {
        using var host = new EngineHost();
        OrthoCamera(16f / 9f);
        var o = new SceneObject("Gradient");
        o.SetActive(false);
        o.AddComponent<MeshRenderer>().Mesh = Mesh.CreateQuad();
        var background = o.AddComponent<ModuleBackground>();
        background.gradientAreaMax = new Vector2(1f, 0.5f);
        o.SetActive(true);
        host.Step(0.02);
        // Only this share of the quad counts as covering the view, so the quad is made larger by
        // its inverse. The lower half reaches from -5 to 0, which puts its centre at -2.5.
        var measured = 1f - ModuleBackground.GRADIENT_OVERLAP;
        Assert.Equal(10f / measured * 0.5f, o.Transform.LocalScale.Y, 3);
        Assert.Equal(-2.5f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheDefaultLevelBackgroundIsAGradientStretchedOverTheWholeView()
    {
        using var host = new EngineHost();
        OrthoCamera(16f / 9f);
        var background = BackgroundSelector.CreateGradient("Default background");
        host.Step(0.02);
        var bounds = background.GetComponent<MeshRenderer>()!.Bounds;
        // The view is 17.78 by 10 units. The bounds may be slightly larger because of the overlap,
        // but never smaller.
        Assert.InRange(bounds.Size.X, 17.77f, 17.9f);
        Assert.InRange(bounds.Size.Y, 10f, 10.1f);
        Assert.InRange(bounds.Center.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void ALockedBackgroundIgnoresResolutionChangesUntilUnlockedAndRefitted()
    {
        using var host = new EngineHost();
        var camera = OrthoCamera(21f / 9f);
        var background = Background();
        host.Step(0.02);
        var fitted = background.Transform.LocalScale;
        background.LockBackground = true;
        // A 32:9 view is 35.6 units wide and needs a scale of 1.74 instead of 1.14, so a refit
        // would show at once.
        camera.Aspect = 32f / 9f;
        background.AdjustBackground();
        Assert.Equal(fitted, background.Transform.LocalScale);
        background.LockBackground = false;
        background.AdjustBackground();
        Assert.True(background.Transform.LocalScale.X > fitted.X);
    }

    [Fact]
    public void AScrollingOffsetWrapsOnceItPassesMinusOne()
    {
        using var host = new EngineHost();
        var o = new SceneObject("Sea");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = new Material();
        var scrolling = o.AddComponent<ScrollingOffset>();
        scrolling.meshRenderer = renderer;
        var lowest = 0f;
        var wraps = 0;
        var last = 0f;
        // 410 frames of 0.1 s are 41 s. The expected end near -0.025 after one wrap at -1 fits a
        // speed of about -0.025 a second, with the wrap after some 40 s.
        for (var i = 0; i < 410; i++)
        {
            host.Step(0.1);
            var x = renderer.Material.TextureOffset.X;
            // The offset only falls, so a rise from one frame to the next means a wrap.
            if (x > last)
                wraps++;
            (lowest, last) = (MathF.Min(lowest, x), x);
        }
        Assert.Equal(1, wraps);
        Assert.InRange(lowest, -1.003f, -0.997f);
        Assert.InRange(last, -0.03f, -0.02f);
    }

    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(false, 0, false)]
    [InlineData(false, 2, true)]
    public void BlurIsSkippedOnPhonesAndAtTheLowestQualityButAlwaysUndone(bool mobile, int quality, bool blurred)
    {
        using var host = new EngineHost();
        (Game.IsMobile, GraphicsQuality.Level) = (mobile, quality);
        var o = new SceneObject("Background camera");
        o.SetActive(false);
        var camera = o.AddComponent<Camera>();
        var blur = o.AddComponent<EnableBlur>();
        (blur.firstPass, blur.finalPass) = (new SceneObject("First"), new SceneObject("Final"));
        blur.firstPass.SetActive(false);
        blur.finalPass.SetActive(false);
        o.SetActive(true);
        Assert.Equal(blurred, camera.TargetTexture != null);
        Assert.Equal(blurred, blur.firstPass.ActiveSelf);
        if (blurred)
            Assert.Equal(1280 / EnableBlur.DOWNSCALE, blur.backgroundRT!.Width);
        // Switching off must clear the camera's target and the final pass in the rows without blur
        // too.
        o.SetActive(false);
        Assert.Null(camera.TargetTexture);
        Assert.False(blur.finalPass.ActiveSelf);
    }

    /// <summary>A label whose fade waits switched off, as a scene holds it.</summary>
    private static GUIFadeOut Fader(out Image image)
    {
        var o = new SceneObject("Label");
        o.SetActive(false);
        image = o.AddComponent<Image>();
        var fade = o.AddComponent<GUIFadeOut>();
        fade.Enabled = false;
        o.SetActive(true);
        return fade;
    }

    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(0.9f, 0.6f)]
    [InlineData(1.2f, 0.3f)]
    [InlineData(1.6f, 0f)]
    public void AFadeWaitsThenFallsInAStraightLine(float seconds, float alpha)
    {
        // After a wait of 0.5 s the alpha falls from 1 to 0 within 1 s: at 0.9 s it is 1 - 0.4 =
        // 0.6, at 1.2 s 0.3. By 1.6 s the fade is over and has switched itself off.
        using var host = new EngineHost();
        var fade = Fader(out var image);
        host.Step(0.02);
        fade.Fade(1f, false, 0.5f, false);
        // A second call during a fade must be ignored. If it took over, the alpha at 1.6 s would
        // be 1 - 1.6 / 5 = 0.68 instead of 0.
        fade.Fade(5f, false, 0f, false);
        // The small margin keeps the rounding of the summed 0.02 steps from adding one frame too
        // many.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
            host.Step(0.02);
        Assert.Equal(alpha, image.Color.A, 1);
        Assert.Equal(alpha > 0f, fade.Enabled);
    }

    [Fact]
    public void AFadeSwitchedOnWithoutAFadeEndsInvisibleAtOnce()
    {
        using var host = new EngineHost();
        var fade = Fader(out var image);
        fade.Enabled = true;
        host.Step(0.02);
        // Fade was never called, so there is no wait or duration to run through and two frames are
        // enough to finish.
        host.Step(0.02);
        Assert.False(fade.Enabled);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void FontsAreTakenInTurn()
    {
        using var host = new EngineHost();
        var change = new SceneObject("Fonts").AddComponent<FontChange>();
        var text = new StyledText();
        change.texts = [text];
        change.fonts = [.. Enumerable.Range(0, 3).Select(i => new RichTextHolder { font = new UiFontAsset("font" + i, null!) })];
        var seen = new List<string>();
        // Four changes over three fonts, so that the last one shows the return to the first.
        for (var i = 0; i < 4; i++)
        {
            change.ChangeFont();
            seen.Add(text.Font!.Path);
        }
        Assert.Equal(["font0", "font1", "font2", "font0"], seen);
    }

    [Fact]
    public void TheSameColourTwiceRecoloursOnceAndSequentialColoursFollowEachOther()
    {
        using var host = new EngineHost();
        RandomMeshColor Meshed(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            o.AddComponent<MeshRenderer>().Mesh = Mesh.CreateQuad();
            var c = o.AddComponent<RandomMeshColor>();
            c.sequentialColors = true;
            o.SetActive(true);
            return c;
        }
        var (first, second) = (Meshed("a"), Meshed("b"));
        host.Step(0.02);
        // The index is static and shared by the meshes. Read after both have taken a colour, it
        // stands one past the second's and two past the first's, whatever it was before.
        var next = RandomItemColors.niceColorIndex;
        Assert.Equal(RandomItemColors.niceColors[(next - 2) % RandomItemColors.niceColors.Length].ToColor32(), first.color32);
        Assert.Equal(RandomItemColors.niceColors[(next - 1) % RandomItemColors.niceColors.Length].ToColor32(), second.color32);
        var before = first.Recolourings;
        first.color32 = new Color32(10, 20, 30, 255);
        // Setting the same colour again must not touch the mesh: the count below goes up by one,
        // not two.
        first.color32 = new Color32(10, 20, 30, 255);
        Assert.Equal(before + 1, first.Recolourings);
        Assert.All(first.GetComponent<MeshRenderer>()!.Mesh!.Colors, c => Assert.Equal(new Color32(10, 20, 30, 255), c));
    }

    [Fact]
    public void AChooserWithoutChildrenSaysSoAndSwitchesOff()
    {
        using var host = new EngineHost();
        using var log = new Tests.core.LogCapture();
        var chooser = new SceneObject("Props").AddComponent<EnableRandomChild>();
        host.Step(0.02);
        // The chooser reports the missing children and disables itself instead of throwing.
        Assert.False(chooser.Enabled);
        Assert.True(log.Has(LogLevel.Error, "EnableRandomChild on Props has no children"));
    }

    /// <summary>
    /// Holds just the two properties the interface asks for, so the test can read back which font
    /// was set.
    /// </summary>
    private sealed class StyledText : IFontStyledText
    {
        public UiFontAsset? Font { get; set; }
        public FontMaterial? FontMaterial { get; set; }
    }
}
