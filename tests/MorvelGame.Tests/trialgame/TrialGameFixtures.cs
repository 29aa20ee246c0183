using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.minigames.words.classic;

namespace MorvelGame.Tests.trialgame;

/// <summary>The classic test level started through the game's road for the saved testing player.</summary>
internal static class ClassicLevel
{
    /// <summary>The classic scene, changed by <paramref name="stage"/> before its module is created.</summary>
    private sealed class StagedScene(Action<ClassicGame> stage) : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            new ClassicGameScene(plain: false).Build(scene);
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            stage(roots.Select(o => o.GetComponent<ClassicGame>()).First(g => g != null)!);
        }
    }

    /// <summary>Past its instructions and, unless told otherwise, at its first clickable trial.</summary>
    public static ClassicRoad Start(Action<GameLevel>? change = null, bool toTrial = true, Action<ClassicGame>? stage = null)
    {
        var road = new ClassicRoad();
        if (stage != null)
            SceneBuilders.Register(nameof(SceneName.ClassicGame), () => new StagedScene(stage));
        LevelLaunch.UseTestingPlayer();
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        change?.Invoke(level);
        road.Start(level);
        if (toTrial)
            road.StepToClickableTrial();
        return road;
    }
}

/// <summary>A strategy that promises <paramref name="trialsLeft"/> trials and hands out none; 0 is a time-based level's count.</summary>
internal sealed class NoTrialAdaptation(int trialsLeft) : AdaptationBase
{
    public override void SetupAdaptation() { }
    public override void SetContent(List<string>? content) { }
    public override int GetTrialsLeft(bool includePracticeTrials) => trialsLeft;
    protected override Trial? GetNextTrialInternal() => null;
    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes) { }
}

/// <summary>A level module that is never set up: its parts are driven by the test.</summary>
internal sealed class UnstartedModule : BaseTrialGame
{
    protected override void OnCreated() { }
    protected override DeveloperLevel DeveloperLevel => throw new NotSupportedException();
    public override List<TrialItem>? GenerateTrial() => null;
}
