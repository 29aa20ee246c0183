using System.Collections;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.devtools;

/// <summary>
/// The debug console window: a history of commands and answers above one input line. Each line typed is echoed in
/// green, run by <see cref="ConsoleCommands"/> and answered under it; the history keeps its newest 5000 characters
/// in whole lines. At most one console is open.
/// </summary>
public sealed class DebugConsole : Component
{
    public const string TEMPLATE = "DebugConsole";
    public const string userTypeStart = "<color=\"green\">";
    public const string userTypeEnd = "</color>";
    public const string typeMarker = "> ";

    private static readonly StaticSlot<DebugConsole?> instanceSlot = new();

    public static DebugConsole? instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    public ScrollRect? scrollRect;
    public InputField? inputField;
    public Text? text;
    /// <summary>Frames until the input line is cleared, selected and the history scrolled to the bottom.</summary>
    public int reset = 2;
    public int maxLength = 5000;

    private StringBuilder sb = new();
    private ConsoleCommands? consoleCommands;
    private Action<string>? endEdit;

    public ConsoleCommands? Commands => consoleCommands;

    /// <summary>The history as shown.</summary>
    public string History => sb.ToString();

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (scrollRect, inputField, text) = (map.Map(scrollRect), map.Map(inputField), map.Map(text));
        sb = new StringBuilder();
        (consoleCommands, endEdit) = (null, null);
    }

    protected override void OnCreated()
    {
        instance = this;
        consoleCommands = new ConsoleCommands(CloseWindow);
        sb = new StringBuilder(text?.Value ?? string.Empty).Append('\n');
        // Widget listeners are not copied with a template: the end of an edit is bound on each copy.
        inputField?.OnEndEdit.AddListener(endEdit = _ => Submit());
    }

    /// <summary>Destroys the window: the copy of the template that holds this console.</summary>
    public void CloseWindow()
    {
        (Transform.Parent?.SceneObject ?? SceneObject).Destroy();
        if (instance == this)
            instance = null;
    }

    protected override void OnActivated()
    {
        if (!Game.IsMobile)
            StartRoutine(ActivateInputLine());
    }

    protected override void OnRemoved()
    {
        if (endEdit != null)
            inputField?.OnEndEdit.RemoveListener(endEdit);
        if (instance == this)
            instance = null;
    }

    private IEnumerator ActivateInputLine()
    {
        yield return null;
        yield return null;
        inputField?.ActivateInputField();
    }

    /// <summary>The end of an edit: runs the line, except while the event system is moving the selection (a tap elsewhere).</summary>
    public void Submit()
    {
        if (EventSystem.Current is { AlreadySelecting: true })
            return;
        HandleInput();
        // On a keyboard the line stays ready: selected, so the next typing replaces it.
        if (!Game.IsMobile && inputField is { } field && field.IsAlive())
        {
            field.ActivateInputField();
            field.SelectAll();
        }
    }

    public void HandleInput()
    {
        if (EngineHost.CurrentOrNull is { } host)
            host.Input.ResetInputAxes();
        var line = inputField?.Text ?? string.Empty;
        if (line.Trim().Length == 0)
            return;
        sb.Append('\n').Append(userTypeStart).Append(typeMarker).Append(line).Append(userTypeEnd);
        var answer = consoleCommands?.ParseCommand(line);
        if (!string.IsNullOrEmpty(answer))
            sb.Append('\n').Append(answer);
        TrimHistory(sb, maxLength);
        ShowHistory();
    }

    /// <summary>Drops the oldest whole lines so that at most <paramref name="limit"/> characters are left; nothing without a line break to cut at.</summary>
    public static void TrimHistory(StringBuilder history, int limit)
    {
        if (history.Length <= limit)
            return;
        var from = history.Length - limit;
        for (var i = from; i < history.Length; i++)
            if (history[i] == '\n')
            {
                history.Remove(0, i + 1);
                return;
            }
    }

    private void ShowHistory()
    {
        text?.Value = sb.ToString();
        ScrollToBottom();
    }

    private void ScrollToBottom()
    {
        if (scrollRect == null)
            return;
        if (scrollRect.Content is { } content)
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scrollRect.VerticalNormalizedPosition = 0f;
    }

    protected override void OnLateFrame()
    {
        if (reset > 0)
        {
            if (--reset == 0)
            {
                inputField?.SetTextWithoutNotify(string.Empty);
                inputField?.ActivateInputField();
                ScrollToBottom();
                inputField?.SetTextWithoutNotify(string.Empty);
            }
            return;
        }
        if (inputField == null || !Input.GetKeyDown(Key.Tab))
            return;
        Input.ResetInputAxes();
        if (consoleCommands?.AutoCompleteCommand(inputField.Text) is { } completed)
        {
            inputField.SetTextWithoutNotify(completed);
            inputField.CaretPosition = completed.Length;
        }
    }
}

/// <summary>Keeps Tab in the console's input line: it completes there instead of moving the selection on.</summary>
public sealed class KeepTabInField : Component, IUpdateSelectedHandler
{
    public void OnUpdateSelected(BaseEventData data)
    {
        if (Input.GetKeyDown(Key.Tab))
            data.Use();
    }
}
