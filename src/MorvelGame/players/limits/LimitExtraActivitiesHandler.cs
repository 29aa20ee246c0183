using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// Counts the per-level extra-activity allowance down while an extra-activity scene runs, and answers
/// whether extra activities may open at all.
/// </summary>
public class LimitExtraActivitiesHandler : Component
{
    public const string PROMPT_TEMPLATE = "GUI/PlaySomeLevelsFirst";
    public const string PROMPT_TEXT_KEY = "needToPlayLevelBeforeAccess";

    private ExtraActivityAllowance allowance = new(0f);
    private bool counting;

    public float timeRemaining => allowance.SecondsRemaining;

    private static readonly StaticSlot<Action<string>> ShowMessageSlot = new(() => text => Log.Warning("No message dialog for: " + text));
    /// <summary>Shows the text when the prompt template is missing; start-up points it at the stock message dialog.</summary>
    public static Action<string> ShowMessage { get => ShowMessageSlot.Value; set => ShowMessageSlot.Value = value; }

    /// <summary>Whether extra activities are locked for the current player.</summary>
    public static bool QueryRestriction()
    {
        var player = PlayerHandler.CurrentPlayer;
        if (player is null || GameSettings.General.limitExtraActivitySecondsPerLevel <= 0f)
            return false;
        var overview = player.progressOverview;
        return ExtraActivityRules.IsLocked(overview.totalPlayTime, overview.totalLevelTime, RemainingOf(player), GameSettings.General);
    }

    /// <summary>Prompts to play levels first when asked to or when locked; true means the activity must not open.</summary>
    public static bool HandleRestriction(bool forcePrompt)
    {
        if (!forcePrompt && !QueryRestriction())
            return false;
        if (Templates.IsRegistered(PROMPT_TEMPLATE) && Templates.Load(PROMPT_TEMPLATE) is { } template)
            SceneObject.Instantiate(template);
        else
            ShowMessage(Localization.Get(PROMPT_TEXT_KEY));
        return true;
    }

    public void ResetActivityTime()
    {
        float allowance = GameSettings.General.limitExtraActivitySecondsPerLevel;
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress || allowance <= 0f)
            return;
        Store(progress, allowance);
        this.allowance = new ExtraActivityAllowance(allowance);
    }

    public void PrintStatus() => Log.Info("Extra activity time remaining: " + timeRemaining);

    protected override void OnActivated()
    {
        if (GameSettings.General.limitExtraActivitySecondsPerLevel <= 0f || PlayerHandler.CurrentPlayer is not { } player)
        {
            Enabled = false;
            return;
        }
        allowance = new ExtraActivityAllowance(RemainingOf(player));
        counting = true;
    }

    protected override void OnFrame()
    {
        if (!allowance.Tick(Time.UnscaledDeltaTime, Game.Paused))
            return;
        if (Game.IsDebugBuild)
            Log.Info("<color=orange> - Extra activity time is up, time to play levels!</color>");
        if (PlayerHandler.CurrentPlayer?.progress is { } progress)
            Store(progress, 0f);
    }

    /// <summary>Keeps what is left; a handler that never started counting leaves the stored allowance alone.</summary>
    protected override void OnDeactivated()
    {
        if (counting && !Game.Exited && PlayerHandler.CurrentPlayer?.progress is { } progress)
            Store(progress, timeRemaining);
        counting = false;
    }

    private static float RemainingOf(Player player) => player.progress?.GetSetting(ProgressID.extraActivityTimeRemaining, 0f) ?? 0f;

    private static void Store(PlayerProgress progress, float seconds) =>
        progress.SetSetting(ProgressID.extraActivityTimeRemaining, seconds, DataChangeImportance.DoesNotTriggerSaveToServer);
}
