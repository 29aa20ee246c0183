using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>
/// One level of the stars selector's level view: picture, number, up to three stars and a lock. A tap on a locked
/// level is answered too: the tile wobbles and a short knock says it stays shut.
/// </summary>
public sealed class StarsLevelButton : Component, IPointerClickHandler
{
    public const string LOCKED_SOUND = "sound/effects/locked";

    public Image? levelIcon;
    public SceneObject? starsPanel;
    /// <summary>Left, middle and right; the first child of each is its glow.</summary>
    public Image[] stars = [];
    public SceneObject? lockIcon;
    public Text? levelNumber;
    public Text? timesPlayedText;
    public Button? button;
    public Color starBrightColor = Color.White;
    public Color starDimColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Pictures of an earned and a missing star; the colours alone when not set.</summary>
    public Engine.Rendering.Sprite? starBrightSprite;
    public Engine.Rendering.Sprite? starDimSprite;
    public SceneObject? tutorialArrow;
    /// <summary>The ring around the level the selector suggests playing next.</summary>
    public SceneObject? nextMark;
    public LevelStars levelStars;

    public GameLevel? level { get; set; }

    public void StartLevel()
    {
        if (level == null)
            return;
        SoundEngine.Instance?.PlayClickEffect();
        GameModule.FindModule<BaseLevelSelector>()?.StartLevel(level);
    }

    public bool Locked => button is { Interactable: false } && lockIcon is { ActiveSelf: true };

    /// <summary>The button starts an open level; a locked one takes no presses, so its taps come here.</summary>
    public void OnPointerClick(PointerEventData data)
    {
        if (!Locked)
            return;
        SoundEngine.Instance?.Play(BaseSoundEngine.LoadClip(LOCKED_SOUND));
        // A turn, not a move: the row's layout owns the tile's place.
        Wobble.Start(SceneObject);
    }

    public void SetStarsVisible(LevelStars levelStars)
    {
        if (stars.Length < 3)
            return;
        var three = levelStars.maxStars != 1;
        stars[0].SceneObject.SetActive(three);
        stars[1].SceneObject.SetActive(true);
        stars[2].SceneObject.SetActive(three);
    }

    public void ShowStars(LevelStars levelStars)
    {
        if (stars.Length < 3)
            return;
        SetStarsVisible(levelStars);
        if (levelStars.maxStars == 1)
            SetStarBright(1, levelStars.stars >= 1);
        else
            for (var i = 0; i < 3; i++)
                SetStarBright(i, levelStars.stars >= i + 1);
        var pulse = levelStars.HasAllStars ? GetComponentInParent<PulseAnimationSynched>() : null;
        for (var i = 0; i < 3; i++)
        {
            if (pulse != null && stars[i].SceneObject.ActiveSelf)
                ShowStarGlow(stars[i].Transform, pulse);
            else
                Glow(i)?.SetActive(false);
        }
    }

    public void SetStarBright(int index, bool bright)
    {
        var star = stars[index];
        star.Color = bright ? starBrightColor : starDimColor;
        if ((bright ? starBrightSprite : starDimSprite) is { } sprite)
            star.Sprite = sprite;
    }

    public bool IsStarBright(int index) => stars[index].Color == starBrightColor;

    public void ShowStarGlow(Transform star, PulseAnimationSynched pulse)
    {
        if (star.ChildCount == 0)
            return;
        var glow = star.GetChild(0);
        glow.SceneObject.SetActive(true);
        pulse.AddTarget(glow);
    }

    private SceneObject? Glow(int index) => stars[index].Transform.ChildCount > 0 ? stars[index].Transform.GetChild(0).SceneObject : null;
}
