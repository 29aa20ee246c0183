using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.trialgame;

namespace MorvelGame.ui;

/// <summary>Development tool: gives every rich text of the loaded scenes one common size.</summary>
public sealed class RichTextResize : Component
{
    public void Resize()
    {
        var watch = Stopwatch.StartNew();
        var texts = new List<RichTextMesh>();
        SceneObject.FindObjectsOfType(texts);
        Engine.Core.Log.Info(texts.Count + " objects");
        ItemTextResizer.NormalizeTextSize(texts);
        Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Resize took {0:0.00} ms", watch.Elapsed.TotalMilliseconds));
    }
}
