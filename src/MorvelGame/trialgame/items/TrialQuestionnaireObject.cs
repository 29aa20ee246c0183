using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>An item of the questionnaire test: it shows its item's text, or nothing without an item.</summary>
public class TrialQuestionnaireObject : TrialObject
{
    public override TrialItem? Item
    {
        get => base.Item;
        set
        {
            base.Item = value;
            UpdateText();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateText();
    }

    public void UpdateText()
    {
        if (Text is { } shown)
            shown.Text = Item?.RichText ?? "";
    }
}
