// Stand-in: the flow game comes with the letter and sound games. Only what its ring of items needs is here: the
// module's worm and camera speed, and a worm that stores its state and the point it swims to. It has no scene.
using System.Numerics;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

public class FlowGame : BaseTrialGame
{
    public const float DEFAULT_CAMERA_SPEED = 0.175f;

    public Worm? worm;
    public float cameraSpeed = DEFAULT_CAMERA_SPEED;

    public override GameLevel GetLevelForTesting() =>
        throw new NotImplementedException("The flow game is not built yet; it has no test level");

    public override List<TrialItem>? GenerateTrial()
    {
        trialItemFactory?.GenerateTrial(activeTrial!, new LayoutParameter(), itemBehaviour.ItemClicked);
        return activeTrial?.Items;
    }
}

public class Worm : Component
{
    public enum WormState
    {
        IDLE = 0,
        EATING = 1,
        EATEN = 2,
    }

    private WormState state;
    private Vector3 targetLogicalPosition;

    public SceneObject? targetObject;
    public event Action<WormState>? StateChanged;

    public WormState State
    {
        get => state;
        set
        {
            state = value;
            StateChanged?.Invoke(value);
        }
    }

    public Vector3 TargetLogicalPosition
    {
        get => targetLogicalPosition;
        set
        {
            targetLogicalPosition = value;
            targetObject?.SetLogicalPosition(value.X, value.Y);
        }
    }
}
