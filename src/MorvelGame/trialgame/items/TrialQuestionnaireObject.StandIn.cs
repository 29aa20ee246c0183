using Engine.UI;
using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>
/// STAND-IN until the trial framework's questionnaire object lands: an answer button of the interface that shows its
/// item's text on its "Label" text. It does nothing beyond holding and showing the item.
/// </summary>
public class TrialQuestionnaireObject : BaseTrialObject
{
    public const string LABEL_CHILD = "Label";

    public Text? Label => SceneObject.FindInChildren(LABEL_CHILD)?.GetComponent<Text>();

    public override TrialItem? Item
    {
        get => base.Item;
        set
        {
            base.Item = value;
            if (Label is { } label)
                label.Value = value?.RichText ?? value?.Name ?? " ";
        }
    }

    public override void ResetObject()
    {
        base.ResetObject();
        if (Label is { } label)
            label.Value = " ";
    }
}
