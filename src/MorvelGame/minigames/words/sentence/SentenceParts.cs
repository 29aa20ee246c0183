using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.sentence;

/// <summary>One place of the sentence: free, holding a tapped card, or holding a given word that cannot move.</summary>
public class WordPosition : Component
{
    public enum WordPositionStatus
    {
        Free = 0,
        Used = 1,
        Predetermined = 2,
    }

    public WordPositionStatus status;
    public Image? tempHolderImage;
    public bool showImage;
    private DraggableText? _currentText;

    protected override void OnCopied(IReferenceMap map)
    {
        tempHolderImage = map.Map(tempHolderImage);
        _currentText = null;
    }

    protected override void OnCreated() => showImage = tempHolderImage is { IsActiveAndEnabled: true } || tempHolderImage?.Enabled == true;

    public DraggableText? CurrentText
    {
        get => _currentText;
        set
        {
            if (_currentText is { } held)
            {
                held.Holder = null;
                held.ResetPos();
                _currentText = null;
            }
            if (value == null)
            {
                status = WordPositionStatus.Free;
                if (tempHolderImage != null)
                    tempHolderImage.Enabled = showImage;
                return;
            }
            value.LeaveGap();
            value.Transform.SetParent(Transform, true);
            if (value.Transform is RectTransform rect)
            {
                rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
            status = WordPositionStatus.Used;
            if (tempHolderImage != null)
                tempHolderImage.Enabled = false;
            _currentText = value;
            value.Holder = this;
            value.InPlace = true;
        }
    }
}

/// <summary>A word card's tappable part: a tap moves the card into the next free place, or back to the holder.</summary>
public class DraggableText : Selectable, IPointerClickHandler
{
    private bool _inPlace;
    public RectTransform? rectTrans;
    private WordPosition? _holder;
    public SentenceTrialObject? trialObject;
    public Sprite? normalSprite;
    public Sprite? placedSprite;

    public RectTransform? itemsHolder { get; set; }
    public Camera? itemsCam { get; set; }
    public SentencePanel? sentencePanelScript { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        trialObject = map.Map(trialObject);
        rectTrans = null;
        _holder = null;
        _inPlace = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        rectTrans = Transform as RectTransform;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data is { Dragging: true } || !IsInteractable())
            return;
        SoundEngine.Instance?.PlayClickEffect();
        if (trialObject != null)
            sentencePanelScript?.ToggleObject(trialObject);
    }

    public bool InPlace
    {
        get => _inPlace;
        set
        {
            _inPlace = value;
            // A placed card keeps its background: the sentence reads as the cards the child chose.
            if (normalSprite != placedSprite && trialObject?.itemBackground is { } image)
                image.Sprite = value ? placedSprite : normalSprite;
        }
    }

    public WordPosition? Holder
    {
        get => _holder;
        set
        {
            _holder = value;
            if (value == null && itemsHolder != null)
                Transform.SetParent(itemsHolder, false);
        }
    }

    public void SwitchColorAlpha(float alpha) =>
        Colors = Colors with { Normal = Colors.Normal.WithAlpha(alpha), Disabled = Colors.Disabled.WithAlpha(alpha * 0.5f) };

    public void SetNormalColor(Color colour) => Colors = Colors with { Normal = colour };

    public void Init(SentencePanel panel, RectTransform holder, Camera? camera)
    {
        sentencePanelScript = panel;
        itemsHolder = holder;
        itemsCam = camera;
    }

    private SceneObject? gap;

    /// <summary>
    /// Leaves an empty place of the card's size where it stood among the cards, so the cards left do not slide under
    /// the child's finger; the card comes back to it. A given word, which takes no taps, was never among them.
    /// </summary>
    public void LeaveGap()
    {
        if (!Enabled || gap != null || itemsHolder == null || Transform.Parent != itemsHolder || Transform is not RectTransform rect)
            return;
        var spacer = UiFactory.CreateObject(SceneObject.Name + " gap", itemsHolder.SceneObject);
        spacer.SizeDelta = rect.SizeDelta;
        spacer.SetSiblingIndex(rect.GetSiblingIndex());
        gap = spacer.SceneObject;
    }

    public void ResetPos()
    {
        if (itemsHolder != null)
            Transform.SetParent(itemsHolder, true);
        if (gap != null)
        {
            if (!gap.IsDestroyed && gap.Transform.Parent == Transform.Parent)
                Transform.SetSiblingIndex(gap.Transform.GetSiblingIndex());
            // Out of the layout at once; the object itself goes at the frame's end.
            gap.SetActive(false);
            gap.Destroy();
            gap = null;
        }
        InPlace = false;
    }
}

/// <summary>The word card's trial object; its selectable is the card's <see cref="DraggableText"/>.</summary>
public class SentenceTrialObject : UITrialObject
{
    /// <summary>How much larger a word may grow on a card without a picture.</summary>
    public const float TEXT_ONLY_GROWTH = 1.5f;

    private (bool Known, System.Numerics.Vector2 Position, System.Numerics.Vector2 Size, float Max) wordHome;

    public DraggableText? draggableText => selectable as DraggableText;

    /// <summary>The word under its picture, or, without one, larger in the middle of the card.</summary>
    public void PlaceWord(bool withPicture)
    {
        if (text?.RectTransform is not { } rect)
            return;
        if (!wordHome.Known)
            wordHome = (true, rect.AnchoredPosition, rect.SizeDelta, text.ResizeTextMaxSize);
        rect.AnchoredPosition = withPicture ? wordHome.Position : new System.Numerics.Vector2(wordHome.Position.X, 0f);
        rect.SizeDelta = withPicture ? wordHome.Size : new System.Numerics.Vector2(wordHome.Size.X, wordHome.Size.Y * TEXT_ONLY_GROWTH);
        text.ResizeTextMaxSize = withPicture ? wordHome.Max : wordHome.Max * TEXT_ONLY_GROWTH;
    }
}

/// <summary>Holds a rich text whose text it returns.</summary>
public class PreviewText : Component
{
    public Engine.UI.Text? richText;

    public string text => richText?.Value ?? string.Empty;
}
