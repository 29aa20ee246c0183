// Stand-in: the instructions bubble of the presentation subsystem. Until it lands it is a speech bubble with a
// text and a forward button; a tap on the bubble or on its button closes it and calls the listener once.
using Engine.Core;

namespace MorvelGame.ui;

public class InstructionsBubble : Component
{
    public Engine.UI.Text? textComponent;
    public SceneObject? button;
    public Action? listener;

    public string text
    {
        get => textComponent?.Value ?? string.Empty;
        set
        {
            if (textComponent != null)
                textComponent.Value = value ?? string.Empty;
        }
    }

    public void ShowButton(bool show) => button?.SetActive(show);

    public void Close()
    {
        SceneObject.SetActive(false);
        var call = listener;
        listener = null;
        call?.Invoke();
    }
}
