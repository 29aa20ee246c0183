/*
 * Ties one figure of the row to its player's avatar, its name label and the selector that reacts
 * to a tap. A click on the object's button reaches OnClick, which passes this figure to Selector,
 * or does nothing while that is null. SetVisible and EnableAnimation share the visible flag: the
 * first stores it, the second puts avatarHolder back to it after posing.
 */
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.players;

namespace MorvelGame.accounts;

public enum PlayerShowingStatusType
{
    none = 0,
    loading = 1,
    loaded = 2,
}

public interface IPlayerSelector
{
    void PlayerClicked(SelectablePlayer selectablePlayer);
}

/// <summary>One figure of the row: the player's avatar with the name under it; a tap goes to its list.</summary>
public sealed class SelectablePlayer : Component
{
    public const float FROZEN_SPEED = 0.1f;

    public Player? PlayerData;
    public RectTransform? rectTrans;
    public RectTransform? avatarHolder;
    public Text? playerName;
    public AvatarExpressions? Expressions;
    public IPlayerSelector? Selector;
    public PlayerAvatar? playerAvatar;
    public bool visible = true;
    public bool animEnabled = true;
    public Animator? animator;

    /// <summary>
    /// A copy keeps its own holder and label but drops the source's player, selector and avatar, so
    /// those must be assigned anew.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        (avatarHolder, playerName) = (map.Map(avatarHolder), map.Map(playerName));
        (PlayerData, Expressions, Selector, playerAvatar, animator, rectTrans) = (null, null, null, null, null, null);
    }

    protected override void OnCreated()
    {
        rectTrans = Transform as RectTransform;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => Selector?.PlayerClicked(this);

    /// <summary>
    /// A dead cached animator is replaced by a new search under this object.
    /// </summary>
    private Animator? FindAnimator() => animator.IsAlive() ? animator : animator = GetComponentInChildren<Animator>(true);

    public void EnableAnimation(bool on)
    {
        // animEnabled changes only once an animator is found, so a call made too early can simply
        // be repeated.
        if (on == animEnabled || FindAnimator() is not { } found)
            return;
        animEnabled = on;
        if (!on)
        {
            // A hidden figure's holder is switched on just for the posing step.
            avatarHolder?.SceneObject.SetActive(true);
            // One small step, so the frozen pose is a real pose.
            if (SceneObject.ActiveInHierarchy)
                found.Update(0.01f);
            avatarHolder?.SceneObject.SetActive(visible);
        }
        found.Speed = on ? 1f : FROZEN_SPEED;
        found.Enabled = on;
    }

    public void SetVisible(bool v)
    {
        if (v == visible)
            return;
        visible = v;
        avatarHolder?.SceneObject.SetActive(v);
        playerName?.SceneObject.SetActive(v);
    }
}
