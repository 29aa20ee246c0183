namespace MorvelGame.adventuremap;

/// <summary>Angle arithmetic of the map: turns compare by their shortest way round.</summary>
public static class MapMath
{
    /// <summary>The shortest signed turn in degrees from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta <= -180f)
            delta += 360f;
        return delta;
    }
}
