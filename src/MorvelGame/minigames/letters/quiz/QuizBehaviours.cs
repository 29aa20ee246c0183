using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.quiz;

/// <summary>The quiz's answers: the buttons turn green, or red round a pale middle with a wobble, and the audience oohs or gasps.</summary>
public class QuizGameItemBehaviour : BaseItemBehaviour
{
    public AudienceReactions? audience;
    public Color correctColor = new(0f, 1f, 0f, 1f);
    public Color wrongColor = new(1f, 0f, 0f, 1f);

    private BaseTrialBehaviour.Feedback Feedback => baseModule.trialBehaviour.feedback;

    public override IEnumerator EnableItemsAfterDelay(float delay)
    {
        baseModule.trialBehaviour.trialAnimPlaying = true;
        yield return base.EnableItemsAfterDelay(delay);
        baseModule.trialBehaviour.trialAnimPlaying = false;
    }

    public override void CorrectItemClicked(BaseTrialObject gameItem)
    {
        base.CorrectItemClicked(gameItem);
        audience?.React(Feedback.correct == TrialCorrectFeedback.ShowCorrect);
    }

    public override void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        if (trialObject?.Item is { IsTarget: true })
            Colour(trialObject, correctColor);
        else if (trialObject?.Item != null)
            MarkWrong(trialObject, wrongColor);
    }

    public override void WrongItemClicked(BaseTrialObject gameItem)
    {
        var feedbackOn = Feedback.wrong != TrialWrongFeedback.EndNoFeedback;
        if (feedbackOn)
            MarkWrong(gameItem, wrongColor);
        base.WrongItemClicked(gameItem);
        audience?.React(feedbackOn);
    }

    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        baseModule.trialItemFactory?.activeTrialObjects.Remove(itemObject);
        base.DisableTrialItem(itemObject, fadeTime, delay);
    }

    /// <summary>
    /// The card's rim takes <paramref name="rim"/> round the mark's pale middle, where the letters stay readable; the
    /// grid owns the card's place, so it wobbles rather than shakes.
    /// </summary>
    private static void MarkWrong(BaseTrialObject trialObject, Color rim)
    {
        trialObject.SceneObject.AddOrGetComponent<WrongMark>().Show(laidOut: true);
        Colour(trialObject, rim);
    }

    private static void Colour(BaseTrialObject trialObject, Color color)
    {
        if (trialObject is UITrialObject { itemBackground: { } image })
            image.Color = color;
    }
}

/// <summary>The quiz's right or wrong answer on screen: the first fitting button of the grid, in order.</summary>
public class QuizGameTrialBehaviour : BaseTrialBehaviour
{
    public override BaseTrialObject? GetTargetAnswerObject(bool target, bool testClickability)
    {
        if ((baseModule as QuizGame)?.grid is not { } grid)
            return null;
        var children = grid.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UITrialObject>() is not { } button)
                continue;
            if (testClickability && getTargetAnswerRequiresClickable && button.selectable?.IsInteractable() != true)
                continue;
            if (button.Item is { } item && item.IsTarget == target)
                return button;
        }
        return null;
    }
}

/// <summary>On an answer button: its click is the quiz's only road of a tap into the answer handling.</summary>
public class QuizItemClickListener : Component
{
    private readonly MouseClickedEvent click = new();

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (GameModule.FindModule<BaseTrialGame>() is not { } module)
            return;
        click.Sender = SceneObject;
        module.itemBehaviour.ItemClicked(click);
    }
}

/// <summary>In the studio: a change of the window's size gives the answers' texts one size again.</summary>
public class QuizResizeOnResolutionChange : Component
{
    public QuizGame? quiz;
    private DefaultDelegate? listener;

    protected override void OnStarted()
    {
        if (quiz == null)
            return;
        listener = quiz.Resize;
        ResolutionChange.Instance.AttachListener(listener, false);
    }

    protected override void OnRemoved()
    {
        if (listener != null)
            ResolutionChange.DetachListener(listener);
    }
}
