using System.Buffers.Binary;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>A small story of numbered states: each state entered raises its own event, also when entered again.</summary>
public sealed class ToggleQuest : SaveableScript
{
    public const int PAYLOAD_BYTES = 4;

    public bool loopEvents;
    public MapEvent[] questStateEvents = [];
    private bool started;

    public int CurrentState { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        questStateEvents = [.. questStateEvents.Select(e => e.CopyFor(map))];
        started = false;
    }

    public void SetQuestState(int value)
    {
        if (Game.IsDebugBuild)
            Log.Info($"Set toggle quest {Name} state to {value}");
        // Checked first, so an index without an event is never stored and saved.
        if (value < 0 || value >= questStateEvents.Length)
        {
            Log.Error($"Toggle quest {Name}: state {value} is outside its {questStateEvents.Length} state events, staying in state {CurrentState}");
            return;
        }
        CurrentState = value;
        questStateEvents[value].Invoke();
    }

    public void AdvanceQuest()
    {
        var count = questStateEvents.Length;
        if (count == 0)
            return;
        var next = CurrentState + 1;
        if (loopEvents)
            SetQuestState(next % count);
        else if (CurrentState < count - 1)
            SetQuestState(next);
    }

    protected override void OnStarted()
    {
        started = true;
        // A quest without states has nothing to show.
        if (questStateEvents.Length > 0)
            SetQuestState(CurrentState);
    }

    public override byte[]? SerializeBytes()
    {
        var bytes = new byte[PAYLOAD_BYTES];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, CurrentState);
        return bytes;
    }

    public override void DeserializeBytes(byte[] bytes)
    {
        if (bytes.Length < PAYLOAD_BYTES)
        {
            Log.Warning($"Toggle quest {Name}: saved state of {bytes.Length} bytes is shorter than {PAYLOAD_BYTES}, keeping its scene state");
            return;
        }
        var value = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var count = questStateEvents.Length;
        if (loopEvents)
        {
            if (count == 0)
                return;
            value %= count;
        }
        else if (value < 0 || value >= count)
            return;
        // Before the start only the state is stored: the start raises its event, once.
        if (started)
            SetQuestState(value);
        else if (value >= 0)
            CurrentState = value;
        else
            Log.Error($"Toggle quest {Name}: saved state {value} is below 0, staying in state {CurrentState}");
    }
}

/// <summary>An event raised the first time it is called, and never again.</summary>
public sealed class OnceOnlyEvent : SaveableScript
{
    public const int PAYLOAD_BYTES = 5;

    public bool called;
    public MapEvent callEvent = new();

    protected override void OnCopied(IReferenceMap map) => callEvent = callEvent.CopyFor(map);

    public void Call()
    {
        if (called)
            return;
        called = true;
        callEvent.Invoke();
    }

    public override byte[]? SerializeBytes()
    {
        var bytes = new byte[PAYLOAD_BYTES];
        bytes[4] = called ? (byte)1 : (byte)0;
        return bytes;
    }

    public override void DeserializeBytes(byte[] bytes)
    {
        if (bytes.Length < PAYLOAD_BYTES)
        {
            Log.Warning($"Once-only event {Name}: saved state of {bytes.Length} bytes is shorter than {PAYLOAD_BYTES}, keeping called = {called}");
            return;
        }
        called = bytes[4] != 0;
    }
}

/// <summary>
/// Plays particles, sounds and a grow (or shrink) the first time its object shows up near the figure; counts as played
/// only once a part of it ran.
/// </summary>
public sealed class AppearEffect : SaveableScript
{
    public const float PARTICLES_DISTANCE_SQUARED = 900f;
    public const float SOUND_DISTANCE_SQUARED = 400f;
    public static readonly Vector3 HIDDEN_SCALE = new(0.01f);

    public SceneObject? appearParticlesTemplate;
    public AudioClip? appearSound;
    public AudioClip[] additionalSounds = [];
    public bool appearAnimPlayed;
    public bool playOnStart = true;
    public float destroyAfterSeconds = 2f;
    public Vector3 effectOffset;
    public Transform? scaleTweenTransform;
    public string? scaleChildName;
    public float scaleTweenDuration = 1f;
    public int scaleTweenID;

    protected override void OnCopied(IReferenceMap map)
    {
        scaleTweenTransform = map.Map(scaleTweenTransform);
        scaleTweenID = 0;
    }

    protected override void OnStarted()
    {
        if (playOnStart)
            PlayEffect(false);
    }

    protected override void OnRemoved()
    {
        if (scaleTweenID != 0 && EngineHost.CurrentOrNull is { } host)
            MotionServices.Of(host).Tweens.Stop(scaleTweenID);
    }

    public void ResetAppear() => appearAnimPlayed = false;

    public void PlayEffect(bool reverse)
    {
        if (appearAnimPlayed)
            return;
        try
        {
            var navigator = AvatarNavigator.Instance;
            var d = navigator != null ? Vector3.DistanceSquared(Transform.Position, navigator.Transform.Position) : 0f;
            if (d <= PARTICLES_DISTANCE_SQUARED && appearParticlesTemplate != null)
            {
                var particles = SceneObject.Instantiate(appearParticlesTemplate);
                particles.Transform.Position = Transform.Position + effectOffset;
                particles.Destroy(destroyAfterSeconds);
                appearAnimPlayed = true;
            }
            if (appearSound != null && navigator != null && d <= SOUND_DISTANCE_SQUARED)
            {
                var sounds = SoundEngine.Instance;
                sounds?.Play3D(appearSound, SceneObject);
                appearAnimPlayed = true;
                foreach (var clip in additionalSounds)
                    sounds?.Play3D(clip, SceneObject);
            }
            if (scaleTweenTransform == null && string.IsNullOrEmpty(scaleChildName))
                return;
            if (scaleTweenTransform == null)
            {
                scaleTweenTransform = Transform.Find(scaleChildName!);
                if (scaleTweenTransform == null)
                {
                    Log.Error("Didn't find child transform " + scaleChildName + " in " + Name);
                    appearAnimPlayed = true;
                    return;
                }
            }
            var target = scaleTweenTransform;
            var scale = target.LocalScale;
            var tweens = TweenEngine.Current;
            Tween tween = reverse
                ? tweens.Scale(target, HIDDEN_SCALE, scaleTweenDuration).SetEase(Ease.OutBack)
                : tweens.Scale(target, scale, scaleTweenDuration).From(HIDDEN_SCALE).SetEase(Ease.OutBack).OnComplete(() => target.LocalScale = scale);
            appearAnimPlayed = true;
            scaleTweenID = tween.Id;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Log.Error("Error in " + Name);
        }
    }

    public override byte[]? SerializeBytes() => [appearAnimPlayed ? (byte)1 : (byte)0];

    public override void DeserializeBytes(byte[] bytes) => appearAnimPlayed = bytes.Length > 0 && bytes[0] == 1;
}
