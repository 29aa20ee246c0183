/*
 * Runs the feedback form from opening to acknowledgement. OnShowMenu clears and unlocks the form
 * and loads the screenshot, and ValidateInput switches the submit button as the text changes.
 * SendFeedback starts SubmitFeedback as a routine, which locks the form, waits a frame, writes the
 * log and opens a message dialog.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>
/// The feedback form over a picture of the screen. Nothing is sent from here: submitting locks the form, keeps the
/// message in the log (the address only as given or not) and says so.
/// </summary>
public sealed class FeedbackScreen : BaseMenu
{
    public static readonly Color SCREENSHOT_OFF = new(0.5f, 0.5f, 0.5f, 0.5f);

    public Button? submitButton;
    public InputField? feedbackInput;
    public InputField? emailInput;
    public Button? backButton;
    public SceneObject? waitAnimation;
    public SceneObject? screenshotFrame;
    public RawImage? screenshot;
    public Toggle? screenshotToggle;
    public bool haveScreenshot;
    private bool userWantsToSendScreenshot = true;

    public FeedbackScreen() => useGlobalBackButton = true;

    public bool UserWantsToSendScreenshot
    {
        get => userWantsToSendScreenshot;
        set
        {
            userWantsToSendScreenshot = value;
            screenshot?.Color = value ? Color.White : SCREENSHOT_OFF;
        }
    }

    /// <summary>
    /// Paired with OnDeactivated: without the removal, each new activation would add the listener
    /// again and one edit would validate several times.
    /// </summary>
    protected override void OnActivated()
    {
        feedbackInput?.OnValueChanged.AddListener(ValidateInput);
        waitAnimation?.SetActive(false);
    }

    protected override void OnDeactivated() => feedbackInput?.OnValueChanged.RemoveListener(ValidateInput);

    public override void OnShowMenu()
    {
        feedbackInput?.SetTextWithoutNotify("");
        var user = UserHandler.Instance.CurrentUser;
        if (emailInput != null)
        {
            // A local user sees an empty address field to fill in. For any other user the field is
            // hidden but holds the user name, which SendFeedback still reads.
            emailInput.SetTextWithoutNotify(user.IsLocal ? "" : user.UserName ?? "");
            emailInput.SceneObject.SetActive(user.IsLocal);
        }
        // Set by hand, because clearing the text without notifying does not run ValidateInput.
        submitButton?.Interactable = false;
        // Undoes the locks a previous submission left behind.
        feedbackInput?.Interactable = true;
        emailInput?.Interactable = true;
        screenshotToggle?.Interactable = true;
        backButton?.Interactable = true;
        var picture = ScreenShotTaker.LoadScreenshot();
        haveScreenshot = picture != null;
        if (picture != null && screenshot != null)
        {
            screenshot.Texture = picture;
            // Fitted after the texture is set, so that the fit goes by the new picture.
            screenshot.GetComponent<RawImagePreserveAspect>()?.PerformFit();
        }
        screenshotFrame?.SetActive(haveScreenshot);
        screenshotToggle?.SceneObject.SetActive(haveScreenshot);
        screenshotToggle?.IsOn = haveScreenshot;
    }

    public void ValidateInput(string text) => submitButton?.Interactable = !string.IsNullOrWhiteSpace(text);

    public void SendFeedback()
    {
        // Checked again here, since this public method can be called without the button.
        var text = feedbackInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(text))
            return;
        StartRoutine(SubmitFeedback(text, emailInput?.Text ?? ""));
    }

    public IEnumerator SubmitFeedback(string feedback, string email)
    {
        // Locked before the yield, so the form can't be edited or sent twice while the routine
        // waits.
        submitButton?.Interactable = false;
        feedbackInput?.Interactable = false;
        emailInput?.Interactable = false;
        screenshotToggle?.Interactable = false;
        backButton?.Interactable = false;
        // Menu input stays off across the yield and has to be switched on again below.
        if (MenuManager.Instance is { } menus)
            menus.ProcessInput = false;
        waitAnimation?.SetActive(true);
        // Gives the wait animation a frame in which to show.
        yield return null;
        // The address is the adult's: the log says only whether one was given.
        Log.Info("Sent feedback: " + feedback + ", email: " + (string.IsNullOrWhiteSpace(email) ? "(none)" : "(given)") + "\n(Not really.)");
        waitAnimation?.SetActive(false);
        // Only the way back is unlocked; the fields and the submit button stay off until
        // OnShowMenu runs again, so the same message is not sent twice.
        backButton?.Interactable = true;
        if (MenuManager.Instance is { } manager)
        {
            manager.ProcessInput = true;
            manager.ShowMessageDialog(Localization.Get("feedBackScreen_title"), Localization.Get("feedBackScreen_keptLocally"), null);
        }
    }

    public void CloseForm() => BackToPreviousMenu();
}
