/*
 * Switches the quiz's cut-in cameras and plays the audience's sounds. ExtraCameras shows at most
 * one camera at a time and has no timer, so a cut-in stays until a caller asks for none.
 * AudienceReactions picks a source and the next clip of the chosen list for each reaction, and
 * separately moves the mixer between its two snapshots.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.minigames.letters.quiz;

/// <summary>
/// The member names are also the strings that ShowCamera(string) matches, so renaming one breaks
/// scene events that use it.
/// </summary>
public enum ExtraCamName
{
    none = 0,
    player = 1,
    host = 2,
    audience = 3,
}

/// <summary>The quiz's cut-in cameras on the child's figure, the host and the audience; the audience camera rides its path.</summary>
public class ExtraCameras : Component
{
    public const string CAM_VISIBLE = "CamVisible";

    public SceneObject? playerCamera;
    public SceneObject? hostCamera;
    public SceneObject? audienceCamera;
    public CameraPathAnimator? audiencePathAnimator;
    public ExtraCamName Shown { get; private set; }

    public void ShowCamera(ExtraCamName camName)
    {
        Shown = camName;
        playerCamera?.SetActive(camName == ExtraCamName.player);
        hostCamera?.SetActive(camName == ExtraCamName.host);
        if (camName == ExtraCamName.audience)
        {
            audienceCamera?.SetActive(true);
            if (audiencePathAnimator != null)
            {
                // Stopped first, so that a repeated call while the path is running starts it
                // again.
                audiencePathAnimator.Stop();
                audiencePathAnimator.Play();
                audiencePathAnimator.SceneObject.SetActive(true);
            }
        }
        else
        {
            audienceCamera?.SetActive(false);
            if (audiencePathAnimator != null)
            {
                audiencePathAnimator.Stop();
                audiencePathAnimator.SceneObject.SetActive(false);
            }
        }
        GetComponent<Animator>()?.SetBool(CAM_VISIBLE, camName != ExtraCamName.none);
    }

    /// <summary>For the scene's events: an exact member name; empty shows none, an unknown name is logged and shows none.</summary>
    public void ShowCamera(string? cam)
    {
        if (string.IsNullOrEmpty(cam))
        {
            ShowCamera(ExtraCamName.none);
            return;
        }
        // Enum.Parse alone would also take numbers and lists: "2" would show the host, and
        // "player,host" would combine 1 and 2 into 3, the audience.
        if (Array.IndexOf(Enum.GetNames<ExtraCamName>(), cam) < 0)
        {
            Log.Error("No cut-in camera named '" + cam + "'");
            ShowCamera(ExtraCamName.none);
            return;
        }
        ShowCamera(Enum.Parse<ExtraCamName>(cam));
    }
}

/// <summary>The audience's reactions on a few audio sources, and its mix: the intro mix or the normal one.</summary>
public class AudienceReactions : Component
{
    public const string INTRO_SNAPSHOT = "Intro";
    public const string DEFAULT_SNAPSHOT = "Default";

    public AudioClip?[] gasps = [];
    public AudioClip?[] oohs = [];
    public int gaspCounter;
    public int oohCounter;
    public AudioMixer? mixer;
    public AudioSource[] audioSources = [];
    /// <summary>
    /// Names already warned about; Add returns false the second time, so a missing snapshot or
    /// mixer is logged once per name.
    /// </summary>
    private readonly HashSet<string> missingSnapshots = [];

    /// <summary>
    /// Only sources on this object at creation take part; with none, GetAudioSource returns null
    /// and React does nothing.
    /// </summary>
    protected override void OnCreated() => audioSources = [.. SceneObject.GetComponents<AudioSource>()];

    public void SwitchMixerSnapshot(bool introSnapshot)
    {
        var name = introSnapshot ? INTRO_SNAPSHOT : DEFAULT_SNAPSHOT;
        if (mixer?.FindSnapshot(name) is { } snapshot)
            snapshot.TransitionTo(introSnapshot ? 0f : 1f);
        else if (missingSnapshots.Add(name))
            Log.Warning("The audience mixer has no snapshot " + name);
    }

    public void React(bool correct)
    {
        if (GetAudioSource() is not { } source)
            return;
        // A busy source comes back only when all are playing, so the reaction cuts off the sound
        // that has played longest.
        if (source.IsPlaying)
            source.Stop();
        source.Clip = GetClip(correct);
        source.Play();
    }

    /// <summary>The first silent source; with all playing, the one furthest into its clip, the earlier on a tie.</summary>
    public AudioSource? GetAudioSource()
    {
        AudioSource? longest = null;
        foreach (var source in audioSources)
        {
            if (!source.IsPlaying)
                return source;
            if (longest == null || source.PlaybackTime > longest.PlaybackTime)
                longest = source;
        }
        return longest;
    }

    public AudioClip? GetClip(bool correct)
    {
        var clips = correct ? oohs : gasps;
        if (clips.Length == 0)
            return null;
        // The ref makes the increment below land in the chosen list's own counter, so oohs and
        // gasps advance separately.
        ref var counter = ref correct ? ref oohCounter : ref gaspCounter;
        // Wraps at the next call: with three clips the picks run 0, 1, 2, 0. It also catches a
        // counter left too high by a shorter list.
        if (counter >= clips.Length)
            counter = 0;
        return clips[counter++];
    }
}
