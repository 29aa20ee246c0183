// Stand-in: the effects subsystem's billboard and decoration shadow, as the paper map uses them. The billboard
// turns its object (or the pivot it made) to face the main camera; the shadow only keeps its height offset switch.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.effects;

public class FaceCamera : Component
{
    /// <summary>Wrap the object in a pivot object that is placed while the object turns.</summary>
    public bool createPivot;

    private Transform? pivot;

    public Transform Pivot
    {
        get
        {
            if (createPivot && pivot is null)
                pivot = SceneObject.Wrap("Pivot").Transform;
            return pivot ?? Transform;
        }
    }

    protected override void OnLateFrame()
    {
        if (Camera.Main is { } camera)
            Transform.Rotation = camera.Transform.Rotation;
    }
}

public class DecoratorShadow : Component
{
    private bool applyOffset = true;

    /// <summary>Off also puts the shadow at local (1, 1, 1), as the decoration falls.</summary>
    public bool ApplyOffset
    {
        get => applyOffset;
        set
        {
            applyOffset = value;
            if (!value)
                Transform.LocalPosition = Vector3.One;
        }
    }
}
