using Engine.Core;
using Engine.Motion;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Relays a page-turn animation's keyframe calls as scene events.</summary>
public sealed class PageTurnListener : Component
{
    /// <summary>A page event with its page step.</summary>
    public sealed class PageEvent : UiEventBase<Action<int>>
    {
        public void Invoke(int step) => InvokeEach(l => l(step));
    }

    /// <summary>A page turn's progress: its page step and how far it has come.</summary>
    public sealed class PageProgressEvent : UiEventBase<Action<int, float>>
    {
        public void Invoke(int step, float progress) => InvokeEach(l => l(step, progress));
    }

    public PageEvent onPageTurnBegin = new();
    public PageEvent onPageTurned = new();
    public PageProgressEvent onPageTurnProgress = new();

    protected override void OnCopied(IReferenceMap map)
    {
        onPageTurnBegin = new();
        onPageTurned = new();
        onPageTurnProgress = new();
    }

    public void OnPageTurnBegin(int delta) => onPageTurnBegin?.Invoke(delta);

    public void OnPageTurned(int delta) => onPageTurned?.Invoke(delta);

    public void OnPageTurnProgress(ClipEvent e) => onPageTurnProgress?.Invoke(e.IntParameter, e.FloatParameter);

    /// <summary>The same event from an animator state.</summary>
    public void OnPageTurnProgress(AnimationEvent e) => onPageTurnProgress?.Invoke(e.IntParameter, e.FloatParameter);
}

/// <summary>Relays an animation's last keyframe as a scene event.</summary>
public sealed class AnimEvent : Component
{
    public UiEvent animFinishedListener = new();

    protected override void OnCopied(IReferenceMap map) => animFinishedListener = new UiEvent();

    public void AnimationFinished()
    {
        Log.Info("AnimationFinished");
        animFinishedListener.Invoke();
    }
}
