using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.players;

/// <summary>
/// Shows the session's progress towards a full session of level play, the session and total level times,
/// and whether extra activities are open.
/// </summary>
public class SessionClock : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Transform? clockHand;
    public Image? fillImage;
    /// <summary>Fill 1 - p where the clock fills p.</summary>
    public List<Image?> invertedFills = [];
    public SceneObject? tooltip;
    public Text? sessionTimeText;
    public Text? totalTimeText;
    /// <summary>"x{n}" of full sessions, shown from the first one.</summary>
    public Text? timesReachedText;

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
            if (fillImage is not null)
                fillImage.FillAmount = value;
            foreach (var inverted in invertedFills)
                if (inverted is not null)
                    inverted.FillAmount = 1f - value;
        }
    }

    protected override void OnCopied(IReferenceMap map)
    {
        clockHand = map.Map(clockHand);
        fillImage = map.Map(fillImage);
        invertedFills = invertedFills.Select(map.Map).ToList();
        tooltip = map.Map(tooltip);
        sessionTimeText = map.Map(sessionTimeText);
        totalTimeText = map.Map(totalTimeText);
        timesReachedText = map.Map(timesReachedText);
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
        if (sessionTimeText is not null)
            sessionTimeText.Value = ExtraActivityRules.GetTimeString(session.sessionLevelPlayTimeSeconds);
        if (totalTimeText is not null)
            totalTimeText.Value = ExtraActivityRules.GetTimeString(totalLevelSeconds);
        if (finished > 0 && timesReachedText is not null)
        {
            timesReachedText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", finished);
            timesReachedText.SceneObject.SetActive(true);
        }
    }

    public void OnPointerEnter(PointerEventData data) => tooltip?.SetActive(true);

    public void OnPointerExit(PointerEventData data) => tooltip?.SetActive(false);
}
