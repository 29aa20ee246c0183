/*
 * Runs the balloon game's opening and closing scenes as coroutines that share the bird, the camera
 * and the music. The opening starts at ShowStartCinematic and ends either by running through
 * LevelStartCinematic or through SkipCinematic; both paths go through ExitCinematic, which
 * restores the level, and then tell the end listener. startCinematicPlaying decides which path
 * wins, as the routine checks it after its waits. The closing sends one flock bird at each living
 * balloon, waits until they are done and then plays the figure's drop and dance, while the
 * per-frame update fades the music.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>The balloon game's opening (the bird's little show) and closings (the flock pops the rest, the figure drops and dances).</summary>
public class BalloonGameCinematic : Cinematic
{
    public const string SKIP_BUTTON_RESOURCE = "graphics/controls2/SkipButton_old";
    public const string WALLS = "Walls";
    public const string WISP = "WispFromCard";
    /// <summary>
    /// The close-up of the opening: the bird, its bubble above it and the balloons it flies past stay whole in it
    /// (this art's bird is 0.2 wide, its bubble reaches 0.28 above it).
    /// </summary>
    public const float CLOSE_UP_SIZE = 0.45f;
    /// <summary>Where the camera looks from the bird while following it: a little ahead and up, so the bubble shows.</summary>
    public static readonly Vector3 FOLLOW_OFFSET = new(-0.1f, 0.06f, 0f);

    /// <summary>
    /// Seconds for the opening's three steps: the bird flies in, it calls with its bubble showing,
    /// and the camera pulls back to the full view. The routine reads entries 0 to 2, so the array
    /// needs at least three. The defaults add up to 5 seconds.
    /// </summary>
    public float[] startCinematicTimes = [1.5f, 2f, 1.5f];
    public AudioClip? scream;
    public AudioClip? endCheer;
    public BirdScript? birdObjectTemplate;
    public float birdFlockDuration = 3f;
    public float endSoundFadingTime = 2f;
    public SceneObject? skipButton;
    /// <summary>
    /// Also the opening's cancel signal: SkipCinematic clears it, and the waiting routine stops
    /// when it next checks.
    /// </summary>
    public bool startCinematicPlaying;
    public bool endCinematicPlaying;
    public BalloonGame? balloonGame;
    /// <summary>
    /// Set once the end fade has run out, so that StopAllSounds is not repeated on each later
    /// frame.
    /// </summary>
    public bool soundFaded;
    /// <summary>
    /// The music's volume when this component was created; the end fade scales down from this
    /// value, not from the current volume.
    /// </summary>
    public float musicVolume;
    public float endCinematicStarted;
    private CameraFollow2D? _cameraFollower;
    /// <summary>
    /// Whether the card panel was showing before the opening hid it, so that ExitCinematic can put
    /// back that state and not simply show it.
    /// </summary>
    public bool cardPanelWasActive;
    private AudioSource? music;
    /// <summary>
    /// The camera's depth as the opening found it. The pull-back and the skip both return the
    /// camera to the centre at this depth.
    /// </summary>
    private float cameraZ = -10f;

    public bool Playing => startCinematicPlaying || endCinematicPlaying;
    public int EndListenerCalls { get; private set; }

    /// <summary>
    /// Found on first use and then kept, adding the follower to the main camera if it has none.
    /// While there is no main camera this stays null, and the next read tries again.
    /// </summary>
    public CameraFollow2D? CameraFollower => _cameraFollower ??= Camera.Main?.SceneObject.AddOrGetComponent<CameraFollow2D>();

    /// <summary>
    /// Wraps the follower's offset as a property so that the closing can tween it. Without a
    /// follower it reads as zero and ignores writes.
    /// </summary>
    public Vector3 CameraOffset
    {
        get => CameraFollower?.offset ?? Vector3.Zero;
        set
        {
            if (CameraFollower is { } follower)
                follower.offset = value;
        }
    }

    private BirdScript? Bird => balloonGame?.aidingBird;
    /// <summary>The module's in-game card panel, when the level shows one.</summary>
    private SceneObject? CardPanel => balloonGame?.levelCards.cardHolderPanel is { IsDestroyed: false } panel ? panel.SceneObject : null;
    private float LevelTime => Time.TimeSinceStart;

    protected override void OnCreated()
    {
        balloonGame = GetComponent<BalloonGame>();
        music = GetComponent<AudioSource>();
        musicVolume = music?.Volume ?? 0f;
    }

    public void ShowStartCinematic(CinematicEnded endListener)
    {
        // The camera is set on the bird at close-up size before the routine starts, so the opening
        // does not begin with a jump from the full view. The camera keeps its own Z. The routine
        // is started whatever this condition gives.
        if (balloonGame is { showStartCinematic: true } && Camera.Main is { } camera && Bird != null)
        {
            var bird = Bird.Transform.Position;
            camera.Transform.Position = new Vector3(bird.X - FOLLOW_OFFSET.X, bird.Y + FOLLOW_OFFSET.Y, camera.Transform.Position.Z);
            camera.OrthographicSize = CLOSE_UP_SIZE;
        }
        StartCinematic(LevelStartCinematic(), endListener);
    }

    public void StartCinematic(IEnumerator cinematic, CinematicEnded endListener)
    {
        cinematicEndListener = endListener;
        startCinematicPlaying = true;
        Enabled = true;
        StartRoutine(cinematic);
    }

    private void EndListener()
    {
        EndListenerCalls++;
        cinematicEndListener?.Invoke();
    }

    public IEnumerator LevelStartCinematic()
    {
        var t0 = startCinematicTimes[0];
        var t1 = startCinematicTimes[1];
        var t2 = startCinematicTimes[2];
        if (CardPanel is { } panel)
        {
            // Read before the panel is hidden, or the restore would always find it inactive.
            cardPanelWasActive = panel.ActiveSelf;
            panel.SetActive(false);
        }
        EnableWalls(false);
        CreateCinematicSkipButton();
        var camera = Camera.Main;
        cameraZ = camera?.Transform.Position.Z ?? -10f;
        if (Bird != null)
            CameraFollower?.Follow(Bird.Transform, FOLLOW_OFFSET);
        music?.Play();
        var mover = Bird?.SceneObject.AddOrGetComponent<Interpolation>();
        if (Bird != null)
            mover!.Lerp(new Vector3(-0.5f, -0.25f, Bird.Transform.Position.Z), t0);
        yield return new WaitForSeconds(t0);
        // A skip during the wait has already restored the level and called the listener, so going
        // on would end the opening a second time.
        if (!startCinematicPlaying)
            yield break;
        if (Bird != null)
        {
            // The target is the bird's own current position, so it stays where it is for the
            // length of its call.
            mover!.Lerp(Bird.Transform.Position, t1);
            Bird.SceneObject.FindInChildren(BirdScript.TEXT_CHILD)?.SetActive(true);
        }
        SoundEngine.Instance?.Play(scream, 1f, 1f);
        yield return new WaitForSeconds(t1);
        // The follower has to let go before CameraMove2D starts, as both would set the camera's
        // position.
        if (CameraFollower != null)
            CameraFollower.Enabled = false;
        if (camera != null)
        {
            // Pulls back from the close-up to the game view, centred at size 1, over the same time
            // as the zoom.
            camera.SceneObject.AddOrGetComponent<CameraMove2D>().MoveTo(new Vector3(0f, 0f, cameraZ), t2);
            camera.SceneObject.AddOrGetComponent<CameraZoom2D>().ZoomTo(1f, t2);
        }
        if (!startCinematicPlaying)
            yield break;
        if (Bird != null)
        {
            mover!.Lerp(Bird.Transform.Position, t2);
            Bird.SceneObject.FindInChildren(BirdScript.TEXT_CHILD)?.SetActive(false);
            Bird.SetFlipped(true);
        }
        yield return new WaitForSeconds(t2);
        StartRoutine(MusicFadeOut(t2));
        if (!startCinematicPlaying)
            yield break;
        music?.Stop();
        if (Bird != null)
        {
            Bird.CinematicStateChange();
            Bird.Flying = true;
        }
        // Cleared before the listener is told, so a later SkipCinematic returns at once and cannot
        // report the end again.
        startCinematicPlaying = false;
        skipButton?.Destroy();
        skipButton = null;
        Enabled = false;
        ExitCinematic();
        EndListener();
    }

    public void CreateCinematicSkipButton()
    {
        // Without the template the opening still plays, but only to its full length.
        if (!Templates.IsRegistered(SKIP_BUTTON_RESOURCE))
        {
            Log.Warning("Resource " + SKIP_BUTTON_RESOURCE + " not found; the opening cannot be skipped");
            return;
        }
        skipButton = TemplateCopies.InstantiateUi(SKIP_BUTTON_RESOURCE);
        if (skipButton == null)
            return;
        skipButton.SetObjectLayer(ObjectLayer.GUI);
        skipButton.GetComponentInChildren<Engine.UI.Button>()?.OnClick.AddListener(() =>
        {
            skipButton?.Destroy();
            skipButton = null;
            Enabled = false;
            SkipCinematic();
        });
    }

    public void SkipCinematic()
    {
        // Makes a second skip, or one after the opening's natural end, do nothing, so the listener
        // is not called twice.
        if (!startCinematicPlaying)
            return;
        startCinematicPlaying = false;
        if (Camera.Main is { } camera)
        {
            camera.OrthographicSize = 1f;
            // The game view comes back at once: a camera still following the bird would drift off the bunch.
            if (CameraFollower != null)
                CameraFollower.Enabled = false;
            camera.Transform.Position = new Vector3(0f, 0f, cameraZ);
        }
        if (Bird != null)
        {
            // The skip may come while the bubble is up, so it is hidden here; the bird then gets
            // the same hand-over to flying as at the natural end.
            Bird.SceneObject.FindInChildren(BirdScript.TEXT_CHILD)?.SetActive(false);
            Bird.CinematicStateChange();
            Bird.Flying = true;
        }
        SoundEngine.Instance?.StopAllSounds(true);
        music?.Stop();
        ExitCinematic();
        EndListener();
    }

    public void ExitCinematic()
    {
        // Undoes what the opening changed, for both ways of ending it. The forced layout update
        // comes last, when the walls' positioners are on and the background is unlocked again.
        EnableWalls(true);
        CardPanel?.SetActive(cardPanelWasActive);
        if (SceneObject.FindWithTag(ModuleBackground.TAG)?.GetComponent<ModuleBackground>() is { } background)
            background.LockBackground = false;
        ResolutionChange.Instance?.ForceUpdate();
    }

    public void EnableWalls(bool enabled)
    {
        // Switches only the RelativePositioner components under the walls object, not the walls
        // themselves; a scene without that object is left alone.
        if (SceneObject.Find(WALLS) is not { } walls)
            return;
        foreach (var positioner in walls.AllInChildren<RelativePositioner>())
            positioner.Enabled = enabled;
    }

    public IEnumerator AudioFadeOut(SceneObject holder, float t)
    {
        if (holder.GetComponent<AudioSource>() is not { } source)
            yield break;
        yield return Fade(source, t);
    }

    public IEnumerator MusicFadeOut(float t)
    {
        if (music == null)
            yield break;
        yield return Fade(music, t);
    }

    private IEnumerator Fade(AudioSource source, float t)
    {
        var v = source.Volume;
        var elapsed = 0f;
        while (elapsed < t)
        {
            // Falls in a straight line from the volume at the start: from 0.25 over 2 seconds, it
            // is 0.1875 after half a second. The last step seldom lands exactly on t, so the
            // volume is set to zero after the loop. A t of zero skips the loop and silences the
            // source at once.
            source.Volume = v * (1f - elapsed / t);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        source.Volume = 0f;
    }

    protected override void OnFrame()
    {
        if (endCinematicPlaying)
            EndCinematicUpdate();
    }

    public void EndCinematicUpdate()
    {
        // Time since the closing began. With a fading time of 2 seconds, the music is at three
        // quarters of musicVolume after 0.5 seconds; from 2 seconds on, all sounds are stopped,
        // once.
        var e = LevelTime - endCinematicStarted;
        if (e < endSoundFadingTime)
        {
            if (music != null)
                music.Volume = musicVolume * (1f - e / endSoundFadingTime);
        }
        else if (!soundFaded)
        {
            soundFaded = true;
            SoundEngine.Instance?.StopAllSounds(true);
        }
    }

    /// <summary>The flock birds' set-off delays: one weight per balloon, scaled to add up to the flock's duration.</summary>
    public static float[] FlockDelays(IReadOnlyList<float> weights, float flockDuration)
    {
        var sum = weights.Sum();
        var delays = new float[weights.Count];
        var delay = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            // Each delay adds to the one before, so the birds leave one after another and the last
            // at the full duration. Weights 1, 1 and 2 over 3 seconds give 0.75, 1.5 and 3. If the
            // weights add up to zero, all delays are zero, which avoids dividing by zero.
            delay += sum > 0f ? weights[i] * flockDuration / sum : 0f;
            delays[i] = delay;
        }
        return delays;
    }

    public IEnumerator LevelEndCinematicWithBirdFlock(BirdScript.DashListener dashListener)
    {
        var from = CameraOffset;
        // Eases the follower's offset 0.2 down over 4 seconds. It runs beside the steps below,
        // which do not wait for it.
        TweenEngine.Current.Property(this, nameof(CameraOffset), () => CameraOffset, o => CameraOffset = o, from - new Vector3(0f, 0.2f, 0f), 4f).SetEase(Ease.InOutCubic);
        Enabled = true;
        endCinematicPlaying = true;
        endCinematicStarted = LevelTime;
        var leader = Bird;
        // The flock is made only after the leader's rally dash has finished.
        if (leader != null)
            yield return StartRoutine(leader.RallyDash());
        // A copy of the list, so the indexes shared with the delays hold even if the listener
        // changes the game's own list.
        var balloons = balloonGame?.balloons.ToList() ?? [];
        var n = balloons.Count;
        var camera = Camera.Main;
        var z = leader?.Transform.Position.Z ?? 0f;
        var depth = camera != null ? MathF.Abs(z - camera.Transform.Position.Z) : 0f;
        // The view's top corners at the bird's depth bound where the flock appears; without a
        // camera, a width from -1 to 1 with its top at 1 is used.
        var topLeft = camera?.ViewportToWorldPoint(new Vector3(0f, 1f, depth)) ?? new Vector3(-1f, 1f, 0f);
        var topRight = camera?.ViewportToWorldPoint(new Vector3(1f, 1f, depth)) ?? new Vector3(1f, 1f, 0f);
        var weights = Enumerable.Range(0, n).Select(_ => RandRange.RandFloat(0.75f, 1.25f)).ToList();
        var delays = FlockDelays(weights, birdFlockDuration);
        var flock = new List<BirdScript>();
        for (var i = 0; i < n; i++)
        {
            if (!balloons[i].IsAlive())
            {
                Log.Warning("Balloon " + i + " (count: " + n + ") is null! This shouldn't happen.");
                continue;
            }
            if (birdObjectTemplate == null)
            {
                // With no bird to send, the balloon is reported as hit straight away, with an
                // upward direction, so the listener still hears of it.
                dashListener(balloons[i], Vector2.UnitY);
                continue;
            }
            var copy = SceneObject.Instantiate(birdObjectTemplate.SceneObject);
            copy.SetActive(true);
            // Spread across the view's width and around its top edge: with the top at 1 and a
            // flightBoundMaxY of 0.3, the height falls between 0.8 and 1.3.
            copy.Transform.Position = new Vector3(RandRange.RandFloat(topLeft.X, topRight.X),
                topLeft.Y - RandRange.RandFloat(0f, 0.5f) + (leader?.flightBoundMaxY ?? 0f), z);
            copy.Name = copy.Name + " - Flock " + i;
            var bird = copy.GetComponent<BirdScript>()!;
            bird.constantFacingUpdate = true;
            bird.Flying = true;
            bird.Dash(balloons[i], true, dashListener, delays[i]);
            flock.Add(bird);
        }
        while (flock.Count > 0)
        {
            // A bird counts as done when it is flying again or destroyed. Flying was set to true
            // above, so the dash must clear it before this first check, or the bird would be
            // dropped from the wait at once. The loop runs backwards because it removes entries as
            // it goes.
            for (var i = flock.Count - 1; i >= 0; i--)
                if (flock[i].IsDestroyed || flock[i].Flying)
                {
                    if (!flock[i].IsDestroyed)
                        flock[i].cinematicRunning = false;
                    flock.RemoveAt(i);
                }
            if (flock.Count > 0)
                yield return null;
        }
        endCinematicPlaying = false;
        Enabled = false;
        yield return StartRoutine(LevelEndCinematic());
    }

    public IEnumerator LevelEndCinematic()
    {
        // Set again because the flock routine clears it before starting this one; this also lets
        // the routine run without a flock.
        endCinematicPlaying = true;
        endCinematicStarted = LevelTime;
        var character = balloonGame?.character;
        var animator = balloonGame?.avatarAnimator;
        if (character != null)
        {
            // Turns off an animator on the figure itself when it is not the avatar's, so that only
            // the avatar's animator gets the drop and dance.
            if (character.GetComponent<Animator>() is { } own && own != animator)
                own.Enabled = false;
            animator?.SetLayerWeight(1, 0f);
            if (animator != null)
            {
                animator.SetBool(BalloonGame.HOLD, false);
                animator.ResetTrigger("Drop");
                animator.SetTrigger("Drop");
            }
            if (endCheer != null)
            {
                var cheer = character.AddOrGetComponent<AudioSource>();
                cheer.PlayOnStart = false;
                cheer.Clip = endCheer;
                cheer.Volume = 0.25f;
                cheer.Play();
                // Fades over the clip's own length, so the cheer reaches silence as it ends.
                StartRoutine(AudioFadeOut(character, endCheer.Length));
            }
        }
        var hanger = balloonGame?.characterHanger;
        if (hanger != null)
        {
            // The joint ties the figure's body to the hanger, so it goes before the figure is
            // placed by tween. The hanger is then levelled, because the figure is its child and
            // turns to zero local rotation, which is upright only under a level hanger.
            hanger.GetComponent<HingeJoint2D>()?.Destroy();
            hanger.Transform.Rotation = Quaternion.Identity;
            // The bird goes to the hanger's right and the wisp to its left, 0.3 away on either
            // side, which leaves the figure between them.
            if (Bird != null)
                StartRoutine(Bird.EndDash(hanger.Transform.Position + new Vector3(0.3f, 0.1f, 0f), 2f, -1f));
            if (SceneObject.Find(WISP)?.GetComponent<Zuda>() is { } wisp)
            {
                wisp.ResetTarget();
                wisp.TargetPosOverride = hanger.Transform.Position + new Vector3(-0.3f, 0.1f, 0f);
            }
        }
        if (character != null)
        {
            // The figure stands where the hanger reached the ground; its body no longer falls.
            if (character.GetComponent<Rigidbody2D>() is { } body)
                body.BodyType = RigidbodyType2D.Kinematic;
            var t = character.Transform;
            TweenEngine.Current.To(() => t.LocalPosition, p => t.LocalPosition = p, Vector3.Zero, 0.25f, t);
            // Upright; the model inside already faces the camera.
            TweenEngine.Current.To(() => t.LocalRotation, r => t.LocalRotation = r, Quaternion.Identity, 0.25f, t);
        }
        // Leaves time for the drop and the 0.25 second tweens to finish before the dance starts.
        yield return new WaitForSeconds(2f);
        balloonGame?.PlayVictorySequence(true, animator, "Dance", true);
        // Index 4 is the fifth chirp, so a bird with fewer clips stays silent.
        if (Bird is { chirps.Length: > 4 } bird)
            SoundEngine.Instance?.Play(bird.chirps[4], 0.4f, 1f);
        // Playing stays true through the dance, until 6 seconds after this routine began.
        yield return new WaitForSeconds(4f);
        endCinematicPlaying = false;
        Enabled = false;
    }
}
