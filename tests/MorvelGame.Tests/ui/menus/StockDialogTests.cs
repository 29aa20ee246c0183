using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.scenes;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus;

/// <summary>The stock dialogs on their real templates, answered through their buttons and the back key.</summary>
[Collection(GameStaticsCollection.NAME)]
public sealed class StockDialogTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();

    public StockDialogTests()
    {
        host.Host.Input.Source = input;
        GameScenes.Register();
        RecordingGame.Install(host);
    }

    public void Dispose()
    {
        Menus.CloseAllMenus();
        host.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    private void PressBack()
    {
        input.Press(Key.Escape);
        host.Step();
        GInput.UpdateEscapeHandlers();
        input.Release(Key.Escape);
        host.Step();
    }

    private static Button ButtonOf(SceneObject menu, string name) => menu.Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!;

    [Theory]
    [InlineData("OK", true)]
    [InlineData("Cancel", false)]
    [InlineData("back key", false)]
    public void TheConfirmDialogReportsTrueOnlyForOk(string how, bool expected)
    {
        var answers = new List<bool>();
        Menus.ShowConfirmDialog("Título", "Pergunta?", answers.Add);
        host.Step();
        var menu = Menus.GetTopmostMenu()!;
        var dialog = menu.GetComponent<ConfirmDialog>()!;
        Assert.Equal("Título", dialog.title!.Value);
        Assert.Equal("Pergunta?", dialog.question!.Value);
        if (how == "back key")
            PressBack();
        else
            ButtonOf(menu, how).OnPointerClick(null!);
        Assert.Equal([expected], answers);
        Assert.False(Menus.InMenus());
    }
}
