using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>A speech bubble with a text and an optional next button; it closes at the first touch outside the UI.</summary>
public sealed class InstructionsBubble : Component
{
    public DefaultDelegate? listener;
    public Text? textObject;
    public Button? nextButton;
    private ClickedOutsideModalObject? outsideListener;
    private bool closed;

    public string text
    {
        get => textObject?.Value ?? string.Empty;
        set
        {
            if (textObject != null)
                textObject.Value = value;
        }
    }

    public bool ShowButton
    {
        get => nextButton != null && nextButton.Interactable;
        set
        {
            if (nextButton != null)
                nextButton.Interactable = value;
        }
    }

    protected override void OnStarted()
    {
        outsideListener = OnClick;
        GUIHandler.AddClickedOutsideModalListener(outsideListener);
        // The next button's binding, made here so that copies of a template keep it.
        nextButton?.OnClick.AddListener(OnClick);
    }

    protected override void OnFrame()
    {
        if (!TouchHandler.IsPointerOverSceneObject && TouchReader.touched)
            OnClick();
    }

    protected override void OnRemoved()
    {
        if (outsideListener != null)
            GUIHandler.RemoveClickedOutsideModalListener(outsideListener);
    }

    public void OnClick()
    {
        if (closed || (nextButton != null && !nextButton.Interactable))
            return;
        closed = true;
        Log.Info("clicked");
        if (outsideListener != null)
            GUIHandler.RemoveClickedOutsideModalListener(outsideListener);
        SceneObject.Destroy();
        listener?.Invoke();
    }
}
