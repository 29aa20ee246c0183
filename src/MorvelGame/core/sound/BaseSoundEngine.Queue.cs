using Engine.Audio;

namespace MorvelGame.core;

/// <summary>The play queue: one entry plays at a time, each wait counting from when its entry reaches the head.</summary>
public partial class BaseSoundEngine
{
    public const int SEQUENCE_DUPLICATE_LIMIT = 2;

    /// <summary>
    /// Appends a clip. Without a played listener a clip whose name the queue already holds
    /// <paramref name="allowToQueueUpToCount"/> times is dropped; a caller waiting for its listener always gets it.
    /// </summary>
    public void QueueSound(AudioClip? clip, SoundListener? playedListener = null, SoundListener? startedListener = null,
        float waitSecondsBeforePlaying = 0f, int allowToQueueUpToCount = 1)
    {
        if (clip is null)
        {
            DebugWarning("No clip to queue");
            playedListener?.Invoke(new QueuedSound());
            return;
        }
        if (playedListener is null && queue.Count(e => e.clip is not null && e.clip.Name == clip.Name) >= allowToQueueUpToCount)
            return;
        queue.Add(new QueuedSound
        {
            clip = clip,
            startedListener = startedListener,
            playedListener = playedListener,
            timeBeforePlay = waitSecondsBeforePlaying,
        });
    }

    /// <summary>Appends the clips as one sequence; the played listener fires once, after the last.</summary>
    public void QueueSounds(IReadOnlyList<AudioClip>? sounds, SoundListener? playedListener = null, SoundListener? startedListener = null,
        float waitSecondsBeforePlaying = 0f, float waitBetweenSounds = 0f)
    {
        if (sounds is null || sounds.Count == 0)
        {
            DebugWarning("No sound to queue");
            playedListener?.Invoke(null);
            return;
        }
        for (var i = 0; i < sounds.Count; i++)
        {
            QueueSound(sounds[i], i == sounds.Count - 1 ? playedListener : null, startedListener,
                i == 0 ? waitSecondsBeforePlaying : waitBetweenSounds, SEQUENCE_DUPLICATE_LIMIT);
        }
    }

    public void LoadAndQueueSound(string? sound, SoundListener? playedListener = null, SoundListener? startedListener = null,
        float waitSecondsBeforePlaying = 0f, int allowToQueueUpToCount = 1)
    {
        if (string.IsNullOrEmpty(sound))
        {
            DebugWarning("No sound to load and queue");
            playedListener?.Invoke(null);
            return;
        }
        QueueSound(LoadClip(sound), playedListener, startedListener, waitSecondsBeforePlaying, allowToQueueUpToCount);
    }

    public void LoadAndQueueSounds(IReadOnlyList<string>? sounds, SoundListener? playedListener = null, SoundListener? startedListener = null,
        float waitSecondsBeforePlaying = 0f, float waitBetweenSounds = 0f)
    {
        if (sounds is null || sounds.Count == 0)
        {
            DebugWarning("No sounds to load and queue");
            playedListener?.Invoke(null);
            return;
        }
        QueueSounds(LoadClips(sounds), playedListener, startedListener, waitSecondsBeforePlaying, waitBetweenSounds);
    }

    /// <summary>Stops and drops the head entry at the next queue step.</summary>
    public void SkipCurrent()
    {
        if (queue.Count > 0)
            skipCurrent = true;
    }

    /// <summary>
    /// Empties the queue, then (with <paramref name="callEvents"/>) calls the played listeners in queue order.
    /// A clip the head already started plays on, untracked. A pending skip is dropped with the entries it was for.
    /// </summary>
    public void ClearQueue(bool callEvents)
    {
        var waiting = callEvents ? queue.Where(e => e.playedListener is not null).ToList() : null;
        queue.Clear();
        skipCurrent = false;
        foreach (var entry in waiting ?? [])
            CallPlayed(entry);
    }

    /// <summary>Empties the queue and stops every channel that is not independent.</summary>
    public void StopAllSounds(bool callEvents)
    {
        ClearQueue(callEvents);
        foreach (var channel in channels)
        {
            if (!channel.parameters.Independent)
                channel.Release();
        }
    }

    public bool IsQueueEmpty() => queue.Count == 0;

    public bool HasQueuedSounds() => queue.Count > 0;

    public int GetQueueLength() => queue.Count;

    /// <summary>The head of the queue: the entry playing or waiting to play next.</summary>
    public QueuedSound? CurrentEntry => queue.Count > 0 ? queue[0] : null;

    /// <summary>At most one transition per call: a skip, a start, or the removal of an ended head.</summary>
    public void UpdateQueue(float time)
    {
        if (paused || queue.Count == 0)
            return;
        var head = queue[0];
        if (skipCurrent)
        {
            if (head.started)
                head.playingSound?.Stop();
            queue.RemoveAt(0);
            skipCurrent = false;
            CallPlayed(head);
            return;
        }
        if (!head.started)
        {
            head.timeBeforePlay -= time;
            if (head.timeBeforePlay > 0)
                return;
            head.started = true;
            if (head.startedListener is { } started)
            {
                head.startedListener = null;
                started(head);
            }
            head.playingSound = Play(head.clip, new AudioParameters(1f, 1f));
            return;
        }
        if (head.playingSound is { isPlaying: true })
            return;
        queue.Remove(head);
        CallPlayed(head);
    }

    private static void CallPlayed(QueuedSound entry)
    {
        if (entry.playedListener is not { } played)
            return;
        entry.playedListener = null;
        played(entry);
    }
}
