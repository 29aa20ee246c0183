// Stand-in: the inverse-kinematics pass comes with the avatar's skinned 3D figure; until it lands the animator runs no
// such pass, so listeners of this event are not kept and it is never raised.
namespace Engine.Motion;

public partial class Animator
{
    /// <summary>After each inverse-kinematics pass of a layer, with the layer's index.</summary>
    public event Action<int>? IkPass
    {
        add { }
        remove { }
    }
}
