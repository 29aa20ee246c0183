using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

/// <summary>A host on which the real start-up has run in a placeholder module scene.</summary>
public sealed class StartedGame : IDisposable
{
    public readonly GameTestHost host = new();

    public StartedGame(SceneName firstModule = SceneName.PlayerSelector)
    {
        GameScenes.Register();
        MenuManager.Instance?.CloseAllMenus();
        host.Host.Scenes.LoadAsync(firstModule.ToString());
        host.Step(2);
    }

    public EngineHost Host => host.Host;

    public Ostrel Controller => Ostrel.OstrelInstance ?? throw new InvalidOperationException("start-up did not run");

    /// <summary>Steps until the module switch has finished.</summary>
    public void FinishSwitch() => host.StepUntil(() => !Game.IsLoadingNextModule);

    public void Dispose()
    {
        MenuManager.Instance?.CloseAllMenus();
        GInput.inputEnabled = true;
        host.Dispose();
    }
}
