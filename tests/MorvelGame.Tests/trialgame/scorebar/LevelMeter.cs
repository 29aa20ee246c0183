using MorvelGame.levels;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.scorebar;

/// <summary>The level's meter made from its template on a headless host: the coin bar and the ring it passes calls on to.</summary>
internal sealed class LevelMeter : IDisposable
{
    public readonly GameTestHost host = new();
    public readonly ScoreCoinBar coinBar;
    public readonly ScoreBarRadial ring;

    public LevelMeter(ScoreMeterProgressType progress, int trials = 4)
    {
        GameScenes.Register();
        UiHolderTemplate.Build();
        host.Step();
        coinBar = Assert.IsType<ScoreCoinBar>(BaseScoreBar.Create(ScoreMeterType.RADIAL, trials, progress));
        ring = coinBar.ring!;
        host.Step();
    }

    public CoinBonus Bonus => coinBar.coinBonus!;

    public void Seconds(double seconds) => host.Step((int)Math.Round(seconds * 60));

    public void Dispose() => host.Dispose();
}
