using Engine.Motion;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>Makes a canvas group non-interactive and transparent to touches while the game is paused.</summary>
public sealed class CanvasGroupDisableOnPause : PauseFollower
{
    public CanvasGroup? canvasGroup;
    public bool toggleInteractable = true;
    public bool toggleBlocksRaycasts = true;

    protected override void OnStarted()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        FollowPause();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (canvasGroup is null)
            return;
        if (toggleInteractable)
            canvasGroup.Interactable = !paused;
        if (toggleBlocksRaycasts)
            canvasGroup.BlocksRaycasts = !paused;
    }
}

/// <summary>While active, the listed canvas groups let touches through.</summary>
public sealed class CanvasGroupDisabler : Engine.Core.Component
{
    public CanvasGroup[] canvasGroups = [];

    protected override void OnActivated() => SetGroupsEnabled(false);

    protected override void OnDeactivated() => SetGroupsEnabled(true);

    public void SetGroupsEnabled(bool value)
    {
        foreach (var group in canvasGroups)
            group.BlocksRaycasts = value;
    }
}

/// <summary>
/// Fades a canvas group out a while after it becomes active (by default: after 2 s, over 1 s of real time).
/// An automatic fade shows the group again on pause and starts over when the pause ends.
/// </summary>
public sealed class CanvasGroupFade : PauseFollower
{
    public bool automatic = true;
    public float delay = 2f;
    public float fadeTime = 1f;
    public bool timeScaleIndependent = true;
    public int tweenID;
    public CanvasGroup? canvasGroup;
    public float alpha;
    public Action? tweenComplete;
    public Action? onCompleteListener;
    public float targetAlpha;

    protected override void OnCreated()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        tweenComplete = () => onCompleteListener?.Invoke();
    }

    protected override void OnActivated()
    {
        if (automatic)
            FollowPause();
        StartFadeout();
    }

    protected override void OnDeactivated()
    {
        if (automatic)
            StopFollowingPause();
        StopFadeout();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (!automatic)
            return;
        if (paused)
            StopFadeout();
        else
            StartFadeout();
    }

    public void StartFadeout()
    {
        if (canvasGroup is not { } group)
            return;
        alpha = group.Alpha;
        var tween = TweenEngine.Current.Property(group, "alpha", () => group.Alpha, v => group.Alpha = v, targetAlpha, fadeTime);
        tween.SetDelay(delay).SetEase(Ease.Linear).SetIgnoreTimeScale(timeScaleIndependent).OnComplete(() => tweenComplete?.Invoke());
        tweenID = tween.Id;
    }

    public void StopFadeout()
    {
        if (Game.Exited || canvasGroup is null)
            return;
        canvasGroup.Alpha = alpha;
        TweenEngine.Current.Stop(tweenID);
    }

    public void SetAlpha(float value)
    {
        if (canvasGroup is not null)
            canvasGroup.Alpha = value;
        alpha = value;
    }
}
