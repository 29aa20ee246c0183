/*
 * Runs the round zoom that covers or reveals the map by tweening one overlay, with zoomTweenID as
 * the shared state: non-zero means a zoom is running. ZoomAndInvoke closes from ZOOM_OPEN to a
 * given value and then runs a stored callback, while ZoomOutFrom opens back up to ZOOM_OPEN and
 * hides the overlay. CancelZoom stops either one and drops the callback without running it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

public partial class AdventureMapLevelSelector
{
    public const float ZOOM_SOUND_VOLUME = 0.75f;

    public bool IsZoomInProgress() => zoomTweenID != 0;

    public void ZoomAndInvoke(Vector3 zoomTarget, DefaultDelegate? callback, bool allowCancel, float duration, AudioClip? customSound, float endZoomValue, bool disableInputs)
    {
        zoomCallback = callback;
        allowZoomCancel = allowCancel;
        StopZoomTween();
        // A custom sound plays at full volume, the default one at 0.75.
        if ((customSound ?? zoomSound) is { } sound)
        {
            StopZoomSound();
            zoomPlayingSound = SoundEngine.Instance?.Play(sound, customSound == null ? ZOOM_SOUND_VOLUME : 1f, 1f);
        }
        if (disableInputs)
            EnableInputs = false;
        // With no overlay to animate, the callback still runs, at once, so callers can rely on it.
        if (zoomFill == null)
        {
            FinishZoomIn();
            return;
        }
        zoomFill.Zoom = ZOOM_OPEN;
        ShowZoomOverlay(true);
        PlaceZoomWrapper(zoomTarget);
        zoomTweenID = TweenZoom(endZoomValue, duration, FinishZoomIn);
    }

    private void FinishZoomIn()
    {
        // The callback and id are cleared before the call, so a callback that starts another zoom
        // keeps the new values. The overlay stays shown and inputs stay as they are.
        var callback = zoomCallback;
        zoomCallback = null;
        zoomTweenID = 0;
        callback?.Invoke();
    }

    public void ZoomOutFrom(Vector3 zoomTarget, float duration, float startZoomValue)
    {
        zoomCallback = null;
        allowZoomCancel = false;
        StopZoomTween();
        if (zoomFill == null)
            return;
        zoomFill.Zoom = startZoomValue;
        ShowZoomOverlay(true);
        PlaceZoomWrapper(zoomTarget);
        zoomTweenID = TweenZoom(ZOOM_OPEN, duration, () =>
        {
            zoomTweenID = 0;
            ShowZoomOverlay(false);
        });
    }

    public void CancelZoom()
    {
        if (zoomTweenID != 0)
        {
            StopZoomTween();
            zoomCallback = null;
            zoomTweenID = 0;
            ShowZoomOverlay(false);
        }
        // Outside the check, since a sound can outlast its tween.
        StopZoomSound();
    }

    private int TweenZoom(float to, float duration, Action done)
    {
        var fill = zoomFill!;
        return TweenEngine.Current.To(() => fill.Zoom, v => fill.Zoom = v, to, duration, fill).SetEase(Ease.Linear).OnComplete(done).Id;
    }

    private void StopZoomTween()
    {
        // This leaves zoomTweenID as it was; callers overwrite or zero it.
        if (zoomTweenID != 0 && MotionServices.Exists(Host))
            MotionServices.Of(Host).Tweens.Stop(zoomTweenID);
    }

    private void StopZoomSound()
    {
        if (zoomPlayingSound is { isPlaying: true } playing)
            playing.Stop();
        zoomPlayingSound = null;
    }

    private void ShowZoomOverlay(bool shown)
    {
        if (zoomFill == null)
            return;
        zoomFill.SceneObject.SetActive(shown);
        zoomFill.Wrapper?.SceneObject.SetActive(shown);
    }

    /// <summary>The overlay's centre over the target: the map camera's view point of it, as the interface camera places it.</summary>
    private void PlaceZoomWrapper(Vector3 zoomTarget)
    {
        // Without a wrapper, either camera or a live map, the overlay stays where it was.
        if (zoomFill?.Wrapper is not { } wrapper || guiCamera == null || !currentMap.IsAlive() || currentMap!.MapCamera is not { } mapCamera)
            return;
        var viewport = mapCamera.WorldToViewportPoint(zoomTarget);
        var world = guiCamera.ViewportToWorldPoint(viewport);
        // Only X and Y follow the target; keeping Z holds the overlay at its own depth before the
        // interface camera.
        wrapper.Position = new Vector3(world.X, world.Y, wrapper.Position.Z);
    }
}
