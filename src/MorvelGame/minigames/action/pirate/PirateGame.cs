/*
 * Runs one pirate level from the camera's opening glide to the last trial by joining the trial
 * framework, the balloon factory and the scene's cannon, rope and captain. After creation starts
 * the level clock, OnStarted hands this module to the factory, subscribes to taps and launches
 * PlayIntro, which holds until BackgroundSceneLoaded raises its flag and then starts the trials.
 * GenerateTrial has the factory lay out the balloons and starts the routine that shows their
 * texts. A tap comes back through HandleBalloonClicked, which records the balloon and starts the
 * cinematics. OnRemoved takes back the static hooks and tweens.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.action.pirate;

/// <summary>
/// The pirate game: the trial's items hang under hot-air balloons rising in front of a ship; the child taps the one
/// heard, the avatar yanks the cannon's rope, and a right balloon is shot down while a wrong one makes the cannon
/// sputter and a pirate shoot back. The level ends with the captain's balloon shot down or the cannon wrecked.
/// </summary>
public partial class PirateGame : BaseTrialGame
{
    public const string USING_ADAPTATION = "Using adaptation: ";
    /// <summary>
    /// Added to the camera's resting place to get the intro's start: a camera resting at (0, 2.4,
    /// -9) starts at (0, 7.4, -4), higher and further out to sea.
    /// </summary>
    public static readonly Vector3 INTRO_OFFSET = new(0f, 5f, 5f);
    public const float INTRO_TIME = 3f;

    public const string LOSE_TRIGGER = "Lose";
    public const string WIN_TRIGGER = "Win";
    public const string FACE_TARGETS = "Face Targets";
    /// <summary>
    /// The state paths join layer and state name, so they must match the layer and states built in
    /// PirateGameScene.AvatarController; renaming a state there leaves these hashes matching
    /// nothing.
    /// </summary>
    public const string WINNING_STATE = "Base Layer.Winning";
    public const string LOSING_STATE = "Base Layer.Losing";
    public static readonly int LoseId = Animator.StringToHash(LOSE_TRIGGER);
    public static readonly int FaceTargetsId = Animator.StringToHash(FACE_TARGETS);
    public static readonly int WinningStateId = Animator.StringToHash(WINNING_STATE);
    public static readonly int LosingStateId = Animator.StringToHash(LOSING_STATE);

    // Set in the scene
    public Cannon? cannon;
    public CannonFiringRope? rope;
    public Transform? avatar;
    public HotAirBalloon? pirateCaptain;
    public MeshRenderer? captainsBalloonRenderer;
    public Material? alternateMaterial;
    public List<AudioClip> tauntSounds = [];
    public List<AudioClip> disappointmentSounds = [];
    public AudioClip? accordionSound;
    public AudioClip? fuseBurningSound;

    // State
    public HotAirBalloon? lastSelectedTrialTarget;
    /// <summary>
    /// Set by BackgroundSceneLoaded and polled by PlayIntro, so it works whether the background is
    /// ready before or after the intro starts waiting.
    /// </summary>
    public bool proceedWithIntro;
    public int introTweenId = -1;
    private float sceneLoadedAt;
    private bool lightingSubscribed;

    public Color ParticleTintColor { get; set; } = Color.White;

    /// <summary>Seconds since this scene loaded: the clock of every deadline of the cinematics.</summary>
    public float LevelTime => Time.TimeSinceStart - sceneLoadedAt;

    /// <summary>
    /// These three casts give null when the component is absent or of another type, so callers test
    /// the result before use.
    /// </summary>
    public PirateGameItemFactory? Factory => trialItemFactory as PirateGameItemFactory;
    public PirateGameItemBehaviour? Items => itemBehaviour as PirateGameItemBehaviour;
    public PirateGameTrialBehaviour? Trials => trialBehaviour as PirateGameTrialBehaviour;

    /// <summary>
    /// Keeps the delegate given to the static HotAirBalloon.levelClock, so that OnRemoved can tell
    /// whether the static still holds this level's clock.
    /// </summary>
    private Func<float>? clock;

    protected override void OnCreated()
    {
        sceneLoadedAt = Time.TimeSinceStart;
        HotAirBalloon.levelClock = clock = () => LevelTime;
        base.OnCreated();
        ParticleTintColor = Color.White;
        LightmapManager.OnLightingChanged += LightingChanged;
        lightingSubscribed = true;
    }

    /// <summary>
    /// ShowBalloons copies the tint to the balloons once they have stopped, so a change of lighting
    /// reaches them at the next such copy.
    /// </summary>
    private void LightingChanged(LightmapManager manager) => ParticleTintColor = manager.globalTint;

    public override void BackgroundSceneLoaded() => proceedWithIntro = true;

    protected override void OnStarted()
    {
        base.OnStarted();
        if (Factory is { } factory)
        {
            factory.module = this;
            // Replaces the factory's default of 8 and caps both the items chosen and the slots: 7
            // wanted items round up to 8 slots, but a limit of 6 leaves 6. The level must carry
            // module settings by now.
            factory.maxBalloonLimit = currentLevel.moduleSettings!.maxItemsOnScreen;
        }
        if (Items is { } items)
            items.BalloonClickedListeners += HandleBalloonClicked;
        // Missing general settings count as the normal version, and the captain's envelope then
        // keeps its own material.
        if (GameSettings.General?.SensitiveVersion == true && captainsBalloonRenderer != null && alternateMaterial != null)
            captainsBalloonRenderer.Material = alternateMaterial;
        StartRoutine(PlayIntro());
    }

    protected override void OnRemoved()
    {
        // The event is static: without this it would keep the removed game in memory and go on
        // calling it.
        if (lightingSubscribed)
            LightmapManager.OnLightingChanged -= LightingChanged;
        // Cleared only if it is still ours; a newer pirate level may already have put in its own
        // clock, which its balloons need.
        if (HotAirBalloon.levelClock == clock)
            HotAirBalloon.levelClock = null;
        // The tweens are touched only while an engine host exists. The intro's tween targets the
        // camera's transform and not this object, so it needs a stop of its own.
        if (EngineHost.CurrentOrNull != null)
        {
            TweenEngine.Current.StopFor(this);
            if (Camera.Main is { } camera)
                TweenEngine.Current.StopFor(camera.Transform);
        }
        base.OnRemoved();
    }

    /// <summary>The sky's top middle is the balloons': the score meter moves beside the exit button.</summary>
    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        MorvelGame.minigames.letters.ScoreMeterPlace.MoveAside(this);
    }

    public void HandleBalloonClicked(HotAirBalloon balloon, bool wasCorrect)
    {
        // Recorded before the routine starts; PlayTrialEndAnimationRoutine later clears it if this
        // balloon is among the trial's objects and was hit.
        lastSelectedTrialTarget = balloon;
        StartRoutine(HandleTrialSelectionCinematics(balloon, wasCorrect));
    }

    public IEnumerator PlayIntro()
    {
        // An inactive scene camera is passed over for the main one; with neither, the glide is
        // skipped but the level still starts.
        var camera = (sceneCam != null && sceneCam.SceneObject.ActiveInHierarchy ? sceneCam : null) ?? Camera.Main;
        if (camera != null)
        {
            var end = camera.Transform.Position;
            var start = end + INTRO_OFFSET;
            // Moved at once, because the tween is paused below and the waiting frames should
            // already show the starting view.
            camera.Transform.Position = start;
            var tween = TweenEngine.Current.Move(camera.Transform, end, INTRO_TIME).From(start);
            tween.SetEase(Ease.InOutSine);
            introTweenId = tween.Id;
            TweenEngine.Current.Pause(introTweenId);
        }
        while (!proceedWithIntro)
            yield return null;
        TweenEngine.Current.Resume(introTweenId);
        SoundEngine.Instance?.Play(accordionSound, 1f, 1f);
        // The wait is the clip's length, not INTRO_TIME, so a clip shorter than 3 s lets the
        // instructions begin while the camera still glides; without a clip they follow at once.
        if (accordionSound != null)
            yield return new WaitForSeconds(accordionSound.Length);
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    protected override DeveloperLevel DeveloperLevel => new("PirateGame")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, ItemOccurs = 1, MinItems = 2, ItemCountMultiplier = 1, TrialCount = 6,
    };

    /// <summary>The developer level, with the strategy it plays under in the log.</summary>
    public override GameLevel GetLevelForTesting()
    {
        var level = base.GetLevelForTesting();
        Log.Info(USING_ADAPTATION + level.settings!.adaptationSettings.adaptation);
        return level;
    }

    public override List<TrialItem>? GenerateTrial()
    {
        if (Factory is { } factory && activeTrial != null)
            factory.GenerateTrial(activeTrial, itemBehaviour.ItemClicked);
        SetTrialInstruction();
        // Started after the factory has laid out the balloons, since the routine takes its list
        // from the factory's active objects.
        if (Trials is { } trials)
            StartRoutine(trials.ShowBalloons());
        return activeTrial?.Items;
    }
}
