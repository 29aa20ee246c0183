// Stand-in: the hint wisp and the trial demonstrations come with a later trial-games issue. Only their types
// are here; no level of this build summons a wisp, and a trial with a demonstration is played without it.
using Engine.Core;

namespace MorvelGame.trialgame;

/// <summary>Marks an item the hint wisp may fly to.</summary>
public class WispTarget : Component
{
    public float offsetX;
    public float offsetY;
    public float radius;
}

public class Zuda : Component
{
}

public class TrialDemoShower : Component
{
}
