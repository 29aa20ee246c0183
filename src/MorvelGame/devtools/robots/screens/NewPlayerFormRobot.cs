/*
 * Starts a routine at each activation that writes the form's fields and then checks the create
 * button once per frame. The routine ends by clicking the button or by starting its own successor,
 * so one attempt runs at a time, and deactivation stops it. OnCreated must have found the form by
 * then, since the routine gives up at once without one.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>Fills in a new-player form with a dated robot name and presses create; a form that stays grey is tried again with a fresh name.</summary>
public sealed class NewPlayerFormRobot : Robot
{
    public const string RESEARCH_TEXT = "robot";
    /// <summary>
    /// Names change once a second, so a shorter wait could retry with the same name.
    /// </summary>
    public const float RETRY_SECONDS = 1f;

    public BasePlayerCreationForm? module;
    public InputField? additionalDataField;

    /// <summary>The clock the names are read from; a test may fix it.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    /// <summary>
    /// Zero-padded parts from year to second make the names sort by time; two calls within one
    /// second give the same name.
    /// </summary>
    public static string GetRobotName(DateTime localTime) =>
        string.Format(CultureInfo.InvariantCulture, "robot_{0}{1}{2}_{3}{4}{5}", localTime.ToString("yyyy", CultureInfo.InvariantCulture),
            localTime.ToString("MM", CultureInfo.InvariantCulture), localTime.ToString("dd", CultureInfo.InvariantCulture),
            localTime.ToString("HH", CultureInfo.InvariantCulture), localTime.ToString("mm", CultureInfo.InvariantCulture),
            localTime.ToString("ss", CultureInfo.InvariantCulture));

    public static string GetRobotName() => GetRobotName(DateTime.Now);

    protected override void OnCreated()
    {
        base.OnCreated();
        // A form assigned beforehand is kept.
        module ??= SceneObject.FindWithTag(GameModule.GAME_CONTROLLER_TAG)?.GetComponent<BasePlayerCreationForm>();
        if (additionalDataField == null && module is NewPlayerFormResearch research)
            additionalDataField = research.additionalInfoObject?.GetComponentInChildren<InputField>(true);
    }

    protected override void OnActivated() => StartRoutine(FillForm());

    protected override void OnDeactivated() => StopAllRoutines();

    private IEnumerator FillForm()
    {
        if (module == null)
            yield break;
        var name = GetRobotName(now());
        module.playerNameField?.Text = name;
        // Shared with the selector robot before the click, and overwritten on each retry so that
        // it matches the name last typed.
        PlayerSelectorRobot.selectPlayerName = name;
        module.excludeFromAnalysisToggle?.IsOn = true;
        additionalDataField?.Text = RESEARCH_TEXT;
        var deadline = Time.TimeSinceStart + RETRY_SECONDS;
        while (true)
        {
            if (module.createButton is { } create && create.IsInteractable())
            {
                SendPointerClick(create.SceneObject);
                yield break;
            }
            if (Time.TimeSinceStart > deadline)
            {
                StartRoutine(FillForm());
                yield break;
            }
            yield return null;
        }
    }
}
