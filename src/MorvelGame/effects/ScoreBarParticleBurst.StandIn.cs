// Stand-in: the scene decoration issue owns this component; here it emits its bursts as the meters need.
using Engine.Core;
using Engine.Motion;
using MorvelGame.trialgame;

namespace MorvelGame.effects;

public class ScoreBarParticleBurst : Component
{
    public const int BURST_COUNT = 30;

    public ParticleSystem? wrongParticles;
    public ParticleSystem? correctHighlight;
    public ParticleSystem? correctBurst;

    public void Burst(Highlight.HighlightType type)
    {
        if (type == Highlight.HighlightType.WRONG)
        {
            wrongParticles?.Emit(BURST_COUNT);
            return;
        }
        correctHighlight?.Emit(1);
        correctBurst?.Emit(BURST_COUNT);
    }
}
