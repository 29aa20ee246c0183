using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>
/// The start screen: runs the start-up as soon as it starts, plays a welcome, then moves on after
/// <see cref="showTime"/> or at the first tap, once, to the login screen or the player selection.
/// </summary>
public sealed class SponsorScreen : Component
{
    public float showTime = 1f;
    public List<AudioClip> welcomeSounds = [];
    public bool ready;
    /// <summary>Started once the welcome plays (the tap hint appears a little later).</summary>
    public ui.input.TimedEvent? afterWelcome;
    private EscapeHandler? escapeHandler;

    protected override void OnCopied(IReferenceMap map) => welcomeSounds = [.. welcomeSounds];

    protected override void OnCreated()
    {
        try
        {
            escapeHandler = OnEscPressed;
            GInput.OnEscapePressedEvent += escapeHandler;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Engine.Core.Log.Exception(e, "Could not register the start screen's back-key handler");
        }
    }

    protected override void OnStarted() => StartRoutine(Ready());

    private IEnumerator Ready()
    {
        // The screen's first frame (background and picture) is shown before the start-up, which takes a while.
        yield return null;
        OstrelInitializer.Initialize();
        yield return null;
        // Where the start-up goes on over frames, the rest waits until it has finished.
        while (!OstrelInitializer.IsStartupFinished)
            yield return null;
        InfoLookup.FindInfo();
        if (welcomeSounds.Count > 0)
            SoundEngine.Instance?.Play(welcomeSounds[RandRange.RandInt(0, welcomeSounds.Count)], 1f, 1f);
        ready = true;
        afterWelcome?.Invoke();
        StartRoutine(StartGame());
    }

    private IEnumerator StartGame()
    {
        yield return new WaitForSeconds(showTime);
        if (!Enabled)
            yield break;
        Enabled = false;
        StartNextModule();
    }

    protected override void OnFrame()
    {
        if (!ready || MenuManager.Instance?.InMenus() == true || !IsTap(Input))
            return;
        Enabled = false;
        StartNextModule();
    }

    /// <summary>
    /// A tap read from the engine directly (so it counts while the input switch is off): the primary button or a
    /// touch going down, or any key held. The back key is not a tap: it quits through the back-key chain.
    /// </summary>
    public static bool IsTap(InputState input)
    {
        if (input.GetKey(Key.Escape) || input.GetKeyUp(Key.Escape))
            return false;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.AnyKey)
            return true;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began)
                return true;
        return false;
    }

    /// <summary>The back key quits: nothing has been played yet that a question would protect.</summary>
    public bool OnEscPressed()
    {
        Ostrel.ExitGame();
        return true;
    }

    public void StartNextModule() => StartFirstModule();

    /// <summary>Where the game goes after the start screen: the login screen when it must log in, else the player selection.</summary>
    public static void StartFirstModule()
    {
        if (Game.Exited)
            return;
        var autoLogin = UserHandler.Instance.autoLoginManager.GetAutoLogin();
        var online = GameSettings.Online;
        if (online is { UseServers: true, HiddenOnline: false } && autoLogin == null)
            Game.Instance?.ActivateModule(SceneName.LoginScreen);
        else
            PlayerHandler.OpenPlayerSelection();
    }

    protected override void OnRemoved()
    {
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
    }
}

/// <summary>A button target that switches to a fixed scene module.</summary>
public sealed class StartModule : Component
{
    public SceneName sceneToStart;

    public void OnClick() => Game.Instance?.ActivateModule(sceneToStart);
}
