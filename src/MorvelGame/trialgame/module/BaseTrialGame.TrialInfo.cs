/*
 * Shows and hides developer information about the active trial: a text listing the targets and a
 * wisp that looks for the right answer. ToggleTrialInfo creates both when first needed and reuses
 * them while they are alive, UpdateTrialInfo refreshes the text, and UpdateWisp makes the wisp
 * search again.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

// The developer trial information (Ctrl+I in a debug build): the targets' texts and the hint wisp.
public abstract partial class BaseTrialGame
{
    public const string TRIAL_INFO_NAME = "TrialInfo";
    public const string TRIAL_INFO_RESOURCE = "GUI/TrialInfo";

    public SceneObject? wispTemplate;
    public SceneObject? trialInfoWisp;
    public SceneObject? trialInfo;
    public bool showTrialInfo;
    private Zuda? _wisp;

    public Zuda? WispInstance
    {
        // Looked up on first use and then kept. As long as there is no live wisp the result is
        // null, and the next read looks again.
        get => _wisp ??= trialInfoWisp.IsAlive() ? trialInfoWisp!.GetComponent<Zuda>() : null;
        set => _wisp = value;
    }

    /// <summary>Makes the level's wisp look for the current right answer again.</summary>
    public void UpdateWisp() => WispInstance?.UpdateWispTarget();

    public void ToggleTrialInfo(bool visible)
    {
        showTrialInfo = visible;
        if (!visible)
        {
            trialInfoWisp?.SetActive(false);
            trialInfo?.SetActive(false);
            return;
        }
        // An object already in the scene wins over the template; with neither, the text is left
        // out.
        if (!trialInfo.IsAlive())
            trialInfo = SceneObject.Find(TRIAL_INFO_NAME)
                ?? (Templates.IsRegistered(TRIAL_INFO_RESOURCE) ? TemplateCopies.InstantiateUi(TRIAL_INFO_RESOURCE) : null);
        trialInfo?.SetActive(true);
        UpdateTrialInfo();
        if (trialInfoWisp.IsAlive())
            trialInfoWisp!.SetActive(true);
        else if (wispTemplate != null)
        {
            trialInfoWisp = SceneObject.Instantiate(wispTemplate);
            // The remembered component belongs to the previous wisp, so it is cleared and looked
            // up on the new one.
            _wisp = null;
        }
    }

    public void UpdateTrialInfo()
    {
        if (!trialInfo.IsAlive() || trialInfo!.GetComponentInChildren<Engine.UI.Text>(true) is not { } text)
            return;
        // Blank between trials, so the targets of a finished trial do not stay on show.
        text.Value = activeTrial != null && trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active ? GetTrialInfoString() : string.Empty;
    }
}
