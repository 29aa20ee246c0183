using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>
/// The inventory's detail card: the selected card's picture, title and description, and its Use button. Using a
/// card turns the card over about its vertical axis, with a sparkle; the card takes effect at the edge-on moment and
/// the detail card ends empty, facing front.
/// </summary>
public class InventoryCard : Component
{
    /// <summary>Each of the flip's three turns lasts this long.</summary>
    public const float TURN_SECONDS = 0.4f;
    public const float PARTICLE_DELAY = 0.2f;

    private bool m_showCardContent = true;
    public Image? cardBackground;
    public Image? cardPicture;
    private SceneObject? _useButton;
    public Text? header;
    public Text? description;
    public ParticleSystem? particleEffect;
    public AudioClip? cardUseAudio;
    private InventoryItem? _selectedItem;
    private float angle;

    public SceneObject? UseButton
    {
        get => _useButton;
        set => _useButton = value;
    }

    /// <summary>The item shown: a card that is not a wearable shows its picture and texts; none or a wearable shows nothing.</summary>
    public InventoryItem? SelectedItem
    {
        get => _selectedItem;
        set
        {
            if (value?.Card is { } card && card.Category != CardCategory.WEARABLE)
            {
                if (cardPicture != null)
                {
                    cardPicture.Sprite = card.picture;
                    CardIconColor.ApplyColor(cardPicture, card.SceneObject);
                    CardIconDetail.ApplyDetailSprite(cardPicture, card.SceneObject, false);
                }
                description?.Value = card.TranslatedDescription;
                header?.Value = card.TranslatedTitle;
                ShowCardContent = true;
            }
            else
                ShowCardContent = false;
            _selectedItem = value;
        }
    }

    public bool ShowCardContent
    {
        get => m_showCardContent;
        set
        {
            m_showCardContent = value;
            cardBackground?.Enabled = value;
            cardPicture?.Enabled = value;
            header?.Enabled = value;
            _useButton?.SetActive(value);
            description?.Enabled = value && !GameSettings.Research.hideItemDescription;
        }
    }

    /// <summary>Whether the Use button shows; nothing else changes.</summary>
    public bool EnableSelecting
    {
        get => _useButton != null && _useButton.ActiveSelf;
        set => _useButton?.SetActive(value);
    }

    /// <summary>The card's turn about its vertical axis, in degrees.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            angle = value;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, value * MathF.PI / 180f);
        }
    }

    protected override void OnCreated() => SelectedItem = null;

    /// <summary>Turns edge-on, lets the blank back pass by, uses the card edge-on and turns the empty card to face front.</summary>
    public IEnumerator PlayCardEffect()
    {
        if (particleEffect != null)
            StartRoutine(PlayParticleEffect(PARTICLE_DELAY));
        if (cardUseAudio != null)
            SoundEngine.Instance?.Play(cardUseAudio, 1f, 1f);
        yield return StartRoutine(RotateCard(90f, TURN_SECONDS, Ease.InCubic));
        if (SelectedItem != null)
            ShowCardContent = false;
        Angle = -90f;
        yield return StartRoutine(RotateCard(90f, TURN_SECONDS, Ease.Linear));
        Angle = -90f;
        SelectedItem?.Card?.Use();
        SelectedItem = null;
        yield return StartRoutine(RotateCard(0f, TURN_SECONDS, Ease.OutCubic));
    }

    public IEnumerator PlayParticleEffect(float delay)
    {
        yield return new WaitForSeconds(delay);
        particleEffect?.Play();
    }

    public IEnumerator RotateCard(float targetAngle, float duration, Ease easeFunction)
    {
        var tween = TweenEngine.Current.To(() => Angle, v => Angle = v, targetAngle, duration, this).SetEase(easeFunction);
        while (tween.IsActive)
            yield return null;
    }
}
