// Stand-in: the diamond prop of the rewards subsystem as the digging game's ending uses it: highlight sprites that
// grow back to their stored full scales. The rewards subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.rewards;

/// <summary>A sparkling diamond: its highlight sprites, shrunk away at start, grow back on request.</summary>
public class Diamond : Component
{
    public SpriteRenderer[] highlights = [];
    private Vector3[] fullScales = [];

    protected override void OnCreated()
    {
        fullScales = new Vector3[highlights.Length];
        for (var i = 0; i < highlights.Length; i++)
        {
            fullScales[i] = highlights[i].Transform.LocalScale;
            highlights[i].Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>The full scale a highlight grows back to.</summary>
    public Vector3 FullScale(int index) => fullScales[index];

    public void GrowHighlights(float time)
    {
        for (var i = 0; i < highlights.Length; i++)
        {
            var t = highlights[i].Transform;
            TweenEngine.Current.Scale(t, fullScales[i], time).SetEase(Ease.Linear);
        }
    }
}
