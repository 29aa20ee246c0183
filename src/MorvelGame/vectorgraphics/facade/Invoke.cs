/*
 * Does its work in one pass at start: OnStarted picks a device, renders through Implement, then
 * puts the texture on the material. Without an asset it returns at once and implement stays null.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>Demonstration: renders its SVG asset through the facade onto its own renderer's material and logs the timings.</summary>
public sealed class Invoke : Component
{
    public TextAsset? SVGFile;
    public bool useFastButBloatedRenderer;
    private Implement? m_implement;

    public Implement? implement => m_implement;

    protected override void OnStarted()
    {
        if (SVGFile is null)
            return;
        var watch = Stopwatch.StartNew();
        ISVGDevice device = useFastButBloatedRenderer ? new SVGDeviceFast() : new SVGDeviceSmall();
        m_implement = new Implement(SVGFile, device);
        var construction = watch.ElapsedMilliseconds;

        watch.Restart();
        // Has to run before GetTexture, which would otherwise return an empty texture. A malformed
        // document throws here, before the material is touched.
        m_implement.StartProcess();
        var processing = watch.ElapsedMilliseconds;

        // This last span covers only fetching and assigning the texture; the drawing itself counts
        // as processing.
        watch.Restart();
        var material = GetComponent<MeshRenderer>()!.Material;
        var texture = m_implement.GetTexture();
        material.MainTexture = texture;
        var rendering = watch.ElapsedMilliseconds;

        Log.Info("Construction: " + Format(construction) + ", Processing: " + Format(processing) + ", Rendering: " + Format(rendering));
        // Negating X mirrors the texture horizontally: a scale of 1 becomes -1.
        material.TextureScale = material.TextureScale with { X = -material.TextureScale.X };
        texture.FilterMode = FilterMode.Trilinear;
        // Y is multiplied by the aspect, so 2 at an aspect of 1.5 becomes 3; without a main camera
        // the scale stays.
        if (Camera.Main is { } camera)
            Transform.LocalScale = Transform.LocalScale with { Y = Transform.LocalScale.Y * camera.Aspect };
    }

    private static string Format(long milliseconds) => string.Format(CultureInfo.InvariantCulture, "{0} ms", milliseconds);
}
