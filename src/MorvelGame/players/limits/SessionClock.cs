using System.Globalization;
using System.Numerics;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.players;

/// <summary>
/// Shows the session's progress towards a full session of level play, the session and total level times,
/// and whether extra activities are open. Its pictures and texts are the scene's; it hands them values.
/// </summary>
public class SessionClock : Component
{
    public Transform? clockHand;
    public SceneObject? tooltip;

    /// <summary>The clock's fill p; the inverted fills show 1 - p.</summary>
    public Action<float>? fillChanged;

    /// <summary>The session time, the total level time and the "x{n}" of full sessions (none before the first).</summary>
    public Action<string, string, string?>? textsChanged;

    public Action? sessionFullEvent;
    public Action? sessionTimeReachedEvent;
    public Action? extrasLockedEvent;

    private float _percentage;
    private SessionPlayTimes? subscribed;

    public float Percentage
    {
        get => _percentage;
        set
        {
            _percentage = value;
            if (clockHand is not null)
                clockHand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2f * MathF.PI * value);
            fillChanged?.Invoke(value);
        }
    }

    protected override void OnCopied(IReferenceMap map)
    {
        clockHand = map.Map(clockHand);
        tooltip = map.Map(tooltip);
    }

    protected override void OnCreated()
    {
        if (GameSettings.General.sessionLevelTimeSeconds <= 0)
            SceneObject.SetActive(false);
    }

    protected override void OnStarted()
    {
        subscribed = PlayerHandler.CurrentPlayerSessionTimes;
        if (subscribed is not null)
            subscribed.extrasLockEvent += SessionResetListener;
        UpdateTimes();
    }

    protected override void OnRemoved()
    {
        if (subscribed is not null)
            subscribed.extrasLockEvent -= SessionResetListener;
        subscribed = null;
    }

    public void SessionResetListener() => UpdateTimes();

    public void UpdateTimes()
    {
        var session = PlayerHandler.CurrentPlayerSessionTimes;
        var player = PlayerHandler.CurrentPlayer;
        if (session is null || player is null)
            return;
        bool allPassed = !(GameSettings.Dimension?.IsActive ?? false)
            && player.playedLevels is { } played && levels.GameLevels.Instance is { } all && played.GetPassedPercentage(all) >= 1f;
        int finished = session.timesFinished;
        if (allPassed)
        {
            sessionFullEvent?.Invoke();
        }
        else if (session.extrasAvailable)
        {
            sessionFullEvent?.Invoke();
            if (finished == 1)
                sessionTimeReachedEvent?.Invoke();
        }
        else
        {
            extrasLockedEvent?.Invoke();
        }
        Percentage = session.latestSessionPlayTimePercentage;
        float totalLevelSeconds = (player.analysisData?.TotalLevelTimeMS ?? 0) / 1000f;
        textsChanged?.Invoke(
            ExtraActivityRules.GetTimeString(session.sessionLevelPlayTimeSeconds),
            ExtraActivityRules.GetTimeString(totalLevelSeconds),
            finished > 0 ? string.Format(CultureInfo.InvariantCulture, "x{0}", finished) : null);
    }

    /// <summary>Pointer enter and exit of the clock, wired by its scene.</summary>
    public void OnPointerEnter() => tooltip?.SetActive(true);

    public void OnPointerExit() => tooltip?.SetActive(false);
}
