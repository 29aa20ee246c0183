using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The full-screen loading overlay: a backdrop fading in, a spinner turning in real time (so it turns while loads
/// slow the clock). The module switch shows it; a trial game may hold it open until its scene is ready.
/// </summary>
public sealed class FullScreenLoadAnim : Component
{
    public const float FADE_SECONDS = 0.5f;
    public const float SPIN_DEGREES_PER_SECOND = -200f;

    public CanvasGroupFade? fader;
    public SceneObject? image;
    public DefaultDelegate? animDoneListener;
    public bool shuttingPrevented;
    private Game.PauseDelegate? pauseListener;
    private Game? subscribedTo;

    protected override void OnCreated()
    {
        fader ??= GetComponentInChildren<CanvasGroupFade>(true);
        if (fader != null)
            fader.onCompleteListener += FadeFinished;
    }

    protected override void OnActivated()
    {
        if (Game.Instance is { } game)
        {
            subscribedTo = game;
            game.PauseEvent += pauseListener ??= OnPause;
        }
    }

    protected override void OnDeactivated()
    {
        if (!Game.Exited && subscribedTo != null && pauseListener != null)
            subscribedTo.PauseEvent -= pauseListener;
        subscribedTo = null;
    }

    private void OnPause(bool paused, PauseCause cause)
    {
        if (paused)
            animDoneListener?.Invoke();
    }

    public void FadeFinished() => animDoneListener?.Invoke();

    public void InitializeShowTimer(float delaytime)
    {
        fader?.StopFadeout();
        shuttingPrevented = false;
        animDoneListener = null;
        image?.SetActive(true);
        if (fader != null)
        {
            fader.SetAlpha(0f);
            fader.delay = delaytime;
            fader.fadeTime = FADE_SECONDS;
            fader.targetAlpha = 1f;
        }
        // Activating the overlay starts its fader's fade; an overlay already up starts it anew.
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        else
            fader?.StartFadeout();
    }

    public void ShowFully()
    {
        fader?.SetAlpha(1f);
        SceneObject.SetActive(true);
        image?.SetActive(true);
        if (fader == null)
            return;
        fader.StopFadeout();
        fader.SetAlpha(1f);
    }

    public void FadeOut()
    {
        image?.SetActive(false);
        if (fader == null)
            return;
        TweenEngine.Current.Stop(fader.tweenID);
        fader.targetAlpha = 0f;
        fader.StartFadeout();
    }

    public void ShutDown()
    {
        if (shuttingPrevented)
            return;
        fader?.StopFadeout();
        SceneObject.SetActive(false);
    }

    public void PreventShutting() => shuttingPrevented = true;

    public void AllowShutting() => shuttingPrevented = false;

    /// <summary>The overlay's opacity, for tests and screenshots.</summary>
    public float Alpha => fader?.canvasGroup?.Alpha ?? 0f;

    protected override void OnFrame()
    {
        if (image.IsAlive())
            image!.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SPIN_DEGREES_PER_SECOND * MathF.PI / 180f * Time.UnscaledDeltaTime);
    }
}
