using Engine.Core;
using Engine.Motion;
using MorvelGame.ui;

namespace MorvelGame.effects;

public delegate void AnimationFinishedHandler(ParticleAnimationMonitor monitor);

/// <summary>Plays its particle system and reports when it is over: after the system's start lifetime of scaled time.</summary>
public class ParticleAnimationMonitor : Component
{
    public bool playing;
    public event AnimationFinishedHandler? AnimationFinishedObservers;
    private ParticleSystem? particles;
    private EventScheduler.ScheduledEvent? finishEvent;
    private ScheduledEventMethod? finish;

    public bool IsPlaying => playing;

    protected override void OnCreated() => particles = GetComponent<ParticleSystem>();

    public void MonitoredPlay()
    {
        if (particles == null || EventScheduler.Instance is not { } scheduler)
            return;
        playing = true;
        particles.Play();
        if (finishEvent is { } earlier)
            scheduler.RemoveScheduledEvent(earlier);
        // The scheduler follows scaled time, so a paused game delays the end by the pause.
        finishEvent = scheduler.ScheduleEvent(finish ??= Finish, particles.Main.StartLifetime.Max);
    }

    private void Finish()
    {
        finishEvent = null;
        playing = false;
        AnimationFinishedObservers?.Invoke(this);
    }

    protected override void OnRemoved()
    {
        if (finishEvent is { } pending && EventScheduler.HasInstance)
            EventScheduler.Instance?.RemoveScheduledEvent(pending);
        finishEvent = null;
    }
}
