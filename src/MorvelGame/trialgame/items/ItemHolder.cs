using Engine.Core;
using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>The trial item an object stands for, found from the scene object alone.</summary>
public class ItemHolder : Component
{
    public TrialItem? item;
}
