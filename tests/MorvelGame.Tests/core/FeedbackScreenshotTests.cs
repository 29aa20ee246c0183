/*
 * Checks the screenshot attached to the feedback form, using a fake graphics device in place of a
 * real one. ScreenShotTaker asks the device for a capture, and the next Render hands over a new
 * texture and notes the menus alive at that moment. The test clicks the feedback button on the
 * pause menu, steps until the form is on top, then looks up the form's texture in those notes. An
 * empty note means that the picture was taken with no menu on screen.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

/// <summary>The feedback form opened from the pause menu carries the picture of the screen drawn without the menu.</summary>
public sealed class FeedbackScreenshotTests : IDisposable
{
    /// <summary>Hands over a picture of each frame it is asked for, noting which menus were on screen when it drew it.</summary>
    private sealed class CapturingDevice : IGraphicsDevice
    {
        private readonly List<Action<Texture>> pending = [];
        /// <summary>
        /// Keyed by the texture handed out, so a picture that did not come from this device fails
        /// the lookup.
        /// </summary>
        public readonly Dictionary<Texture, string> menusShown = [];
        public int Width => 64;
        public int Height => 36;
        public float Dpi => 96f;
        public bool CapturePending => pending.Count > 0;

        public void Render(DrawList frame)
        {
            // The requests are copied and cleared before any callback runs, so a callback may ask
            // for another capture. That one waits for the next frame.
            var callbacks = pending.ToArray();
            pending.Clear();
            foreach (var callback in callbacks)
            {
                var picture = new Texture(Width, Height, "screen");
                var menus = new List<BaseMenu>();
                SceneObject.FindObjectsOfType(menus);
                menusShown[picture] = string.Join(",", menus.Select(m => m.Name));
                callback(picture);
            }
        }

        public bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null)
        {
            pending.Add(onCaptured);
            return true;
        }
    }

    private readonly StartedGame game = new();
    private readonly CapturingDevice device = new();

    public FeedbackScreenshotTests()
    {
        game.FinishSwitch();
        GameSettings.Ui.showFeedbackScreen = true;
        // Pinned to false so that the test takes the same path on every platform. Dispose puts the
        // system check back.
        PauseMenu.IsAppleDevice = () => false;
        // The same device goes to the pipeline, which calls Render, and to ScreenShotTaker, which
        // requests captures. With two devices a request would never be answered.
        RenderPipeline.Install(game.Host, device);
        ScreenShotTaker.Device = device;
    }

    public void Dispose()
    {
        PauseMenu.IsAppleDevice = () => OperatingSystem.IsMacOS() || OperatingSystem.IsIOS();
        GameSettings.Ui.showFeedbackScreen = false;
        ScreenShotTaker.Device = null;
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    private FeedbackScreen OpenFromThePauseMenu(SceneObject pause)
    {
        pause.Transform.FindTransformInChildren(PauseMenu.FEEDBACK_BUTTON)!.SceneObject.GetComponent<Button>()!.OnPointerClick(null!);
        // The form does not open within the click, since the picture needs a rendered frame first,
        // so up to 10 frames are allowed.
        game.host.StepUntil(() => Menus.GetTopmostMenu()?.Name == MenuManager.FEEDBACK_FORM, maxFrames: 10);
        return Menus.GetTopmostMenu()!.GetComponent<FeedbackScreen>()!;
    }

    [Fact]
    public void EveryOpeningShowsAFreshPictureOfTheScreenWithoutTheMenus()
    {
        var pause = Menus.SwitchMenu(MenuManager.PAUSE_MENU);
        game.host.Step(2);

        var form = OpenFromThePauseMenu(pause);
        var first = ScreenShotTaker.LoadScreenshot();
        Assert.NotNull(first);
        Assert.True(form.haveScreenshot);
        // The form shows the very texture that ScreenShotTaker holds, not a copy.
        Assert.Same(first, form.screenshot!.Texture);
        Assert.True(form.screenshotFrame!.ActiveSelf && form.screenshotToggle!.IsOn);
        Assert.Equal(FilterMode.Trilinear, first.FilterMode);
        Assert.Equal("", device.menusShown[first]);

        // Back on the pause menu and in again: the new picture is of the screen again, not of the form that was open.
        Menus.BackToPreviousMenu();
        game.host.Step(2);
        form = OpenFromThePauseMenu(pause);
        var second = ScreenShotTaker.LoadScreenshot()!;
        Assert.NotSame(first, second);
        Assert.Same(second, form.screenshot!.Texture);
        Assert.Equal("", device.menusShown[second]);
        // Taking the second picture must destroy the first, so repeated openings do not pile up
        // textures.
        Assert.True(first.IsDestroyed);
    }
}
