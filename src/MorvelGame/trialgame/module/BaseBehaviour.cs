using Engine.Core;

namespace MorvelGame.trialgame;

/// <summary>A component working for the level module on the module's own scene object.</summary>
public abstract class BaseBehaviour : Component
{
    public BaseTrialGame baseModule = null!;

    protected override void OnCreated() => Bind();

    /// <summary>Finds the module; behaviours added before their first frame bind at once.</summary>
    public void Bind()
    {
        if (baseModule != null)
            return;
        baseModule = GetComponent<BaseTrialGame>()
            ?? throw new InvalidOperationException("The behaviour script " + GetType().Name
                + " must be attached to a scene object carrying a BaseTrialGame-based game module");
    }
}
