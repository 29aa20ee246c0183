using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>An item drawn with meshes, its word on the child "Text".</summary>
public class MeshTrialObject : TrialObject
{
    public override void ResetTrialObject()
    {
        SceneObject.StopPulseAnimation();
        Transform.LocalScale = System.Numerics.Vector3.One;
        SceneObject.RemoveEventListeners();
        Item = null;
        // A fade that ran leaves the meshes at alpha 0: a reused item must show again.
        if (GetComponent<MeshItemFadeOut>() is { } fade)
            fade.ResetFade();
        var textChild = Transform.Find(TextRenderer.TEXT_CHILD)?.SceneObject;
        if (textChild?.GetComponent<RichTextMesh>() is { } rich)
            (rich.Alpha, rich.Text) = (1f, "");
        if (textChild?.GetComponent<TextMesh>() is { } plain)
            (plain.Color, plain.Text) = (plain.Color.WithAlpha(1f), "");
        base.ResetTrialObject();
    }
}
