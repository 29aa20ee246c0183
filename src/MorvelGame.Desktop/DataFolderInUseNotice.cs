using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;
using UiText = Engine.UI.Text;

namespace MorvelGame.Desktop;

/// <summary>
/// What a second copy of the game shows when another copy holds the data folder: a title, the reason and an OK button
/// that closes the window. Nothing of the game starts, so nothing is written.
/// </summary>
public sealed class DataFolderInUseNotice
{
    public const string TITLE_KEY = "dataFolder_InUseTitle";
    public const string MESSAGE_KEY = "dataFolder_InUseMessage";
    public const string BUTTON_KEY = "game_OKButton";
    /// <summary>What the error output says, for whoever started the copy from a terminal.</summary>
    public const string LOG_TEXT = "is in use by another copy of the game; this copy closes without changing anything";

    public static readonly Color BACKGROUND = new(0.96f, 0.93f, 0.86f);

    public required UiText Title { get; init; }
    public required UiText Message { get; init; }
    public required Button Ok { get; init; }

    public static string Describe(string folder) => $"The data folder '{folder}' {LOG_TEXT}";

    /// <exception cref="InvalidDataException">No font to write with.</exception>
    public static DataFolderInUseNotice Build(EngineHost host)
    {
        var canvas = ScreenPage.Begin(host, BACKGROUND, "Notice Canvas");
        var ui = new UiFactory(SceneDecor.LoadUiFont() ?? Demo.DemoScene.LoadFont());
        UiFactory.CreateEventSystem();
        var root = canvas.SceneObject;

        var title = ui.CreateText(root, Localization.Get(TITLE_KEY), 56f, "Title");
        title.Alignment = TextAnchor.MiddleCenter;
        UiFactory.Place(title.RectTransform, new Vector2(0f, 170f), new Vector2(1100f, 90f));

        var message = ui.CreateText(root, Localization.Get(MESSAGE_KEY), 34f, "Message");
        message.Alignment = TextAnchor.MiddleCenter;
        UiFactory.Place(message.RectTransform, new Vector2(0f, 10f), new Vector2(1100f, 200f));

        var ok = ui.CreateButton(root, Localization.Get(BUTTON_KEY), "OK");
        UiFactory.Place(ok.RectTransform(), new Vector2(0f, -190f), new Vector2(260f, 80f));
        ok.OnClick.AddListener(host.RequestQuit);
        return new DataFolderInUseNotice { Title = title, Message = message, Ok = ok };
    }
}
