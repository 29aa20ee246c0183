/*
 * Extends the toolkit's canvas scaling with a change notice. Handle lets the base class scale
 * first, so listeners receive the new scale factor, then compares screen size and DPI with the
 * stored pair and calls listeners only on a difference. ForceScaleUpdate runs the same comparison,
 * so it stays silent when nothing changed.
 */
using System.Numerics;
using Engine.UI;

namespace MorvelGame.ui;

public delegate void OnCanvasScale(Canvas canvas, float scaleFactor, Vector2 screenSize, float dpi);

/// <summary>The canvas scaler of every game canvas: after the toolkit's scaling, tells listeners when the screen size or DPI changed.</summary>
public sealed class MorvelResolution : CanvasScaler
{
    private Vector2 prevScreenSize;
    private float prevDPI;
    private Canvas? canvas;

    public event OnCanvasScale? CanvasScaleListeners;

    protected override void OnActivated() => canvas = GetComponent<Canvas>();

    protected override void Handle()
    {
        base.Handle();
        var dpi = ScreenDPI.DPI;
        if (dpi == 0f)
            dpi = FallbackScreenDpi;
        var screenSize = new Vector2(Host.Screen.Width, Host.Screen.Height);
        if (dpi == prevDPI && screenSize == prevScreenSize)
            return;
        // Stored before the listeners run, so one that calls ForceScaleUpdate does not set off a
        // second round.
        prevDPI = dpi;
        prevScreenSize = screenSize;
        canvas ??= GetComponent<Canvas>();
        if (canvas != null)
            CanvasScaleListeners?.Invoke(canvas, canvas.ScaleFactor, screenSize, dpi);
    }

    public void ForceScaleUpdate() => Handle();

    public void AddCanvasScaleListerer(OnCanvasScale method, bool callImmediately)
    {
        CanvasScaleListeners += method;
        if (callImmediately)
            CallListener(method);
    }

    /// <summary>
    /// Hands over the stored values without measuring again, and does nothing while no canvas is
    /// known.
    /// </summary>
    public void CallListener(OnCanvasScale method)
    {
        if (canvas != null)
            method(canvas, canvas.ScaleFactor, prevScreenSize, prevDPI);
    }

    public void RemoveCanvasScaleListener(OnCanvasScale method) => CanvasScaleListeners -= method;
}
