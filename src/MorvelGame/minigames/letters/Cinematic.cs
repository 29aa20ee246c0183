using Engine.Core;

namespace MorvelGame.minigames.letters;

/// <summary>A scripted sequence of a letter game; it calls <see cref="cinematicEndListener"/> once when it ends, played or skipped.</summary>
public abstract class Cinematic : Component
{
    public delegate void CinematicEnded();

    protected CinematicEnded? cinematicEndListener;
}
