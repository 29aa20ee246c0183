using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The search field over a long row: cleaned as typed; red with the exclamation mark when nothing matches.</summary>
public sealed class PlayerSearchField : Component
{
    public InputField? inputField;
    public PlayerSelector? playerSelector;
    public SceneObject? exclamation;
    public Color normalColor = Color.White;
    public Color errorColor = new(1f, 0.55f, 0.55f);
    public Shake? shake;
    public string previousRawText = string.Empty;

    protected override void OnCopied(IReferenceMap map) => (inputField, exclamation, shake) = (map.Map(inputField), map.Map(exclamation), map.Map(shake));

    protected override void OnCreated()
    {
        inputField?.OnValueChanged.AddListener(_ => TextUpdated());
        inputField?.OnEndEdit.AddListener(_ => EndEdit());
    }

    protected override void OnStarted()
    {
        playerSelector ??= GameModule.FindModule<PlayerSelector>();
        if (!Game.IsMobile && inputField != null)
            EventSystem.Current?.SetSelectedObject(inputField.SceneObject);
    }

    public void TextUpdated()
    {
        if (inputField == null)
            return;
        var raw = inputField.Text;
        if (raw == previousRawText)
            return;
        var cleaned = Player.CleanPlayerName(raw);
        previousRawText = cleaned;
        if (cleaned != raw)
            inputField.Text = cleaned;
        var n = playerSelector?.UpdateSearchTerm(cleaned, true) ?? 0;
        ShowError(n < 1);
    }

    public void ShowError(bool on)
    {
        exclamation?.SetActive(on);
        inputField?.TargetGraphic?.Color = on ? errorColor : normalColor;
    }

    public void EndEdit()
    {
        if (exclamation is { ActiveSelf: true } && shake != null)
            shake.Enabled = true;
    }
}

/// <summary>The light under the centred figure, on only while the row stands still.</summary>
public sealed class PlayerSpotlight : Component
{
    public SceneObject? spotlightSprite;
    public PlayerSelectorPlayers? selectorPlayersHandler;

    protected override void OnCopied(IReferenceMap map) => spotlightSprite = map.Map(spotlightSprite);

    protected override void OnCreated() => selectorPlayersHandler ??= SceneObject.FindObjectOfType<PlayerSelectorPlayers>();

    public bool MayAutoScroll => selectorPlayersHandler is { AutoScroll: not null };

    public bool MayEnableSpotlight => MayAutoScroll && selectorPlayersHandler!.VisibleSelectablePlayers.Count > 0 && selectorPlayersHandler.AutoScroll!.Stopped;

    protected override void OnLateFrame() => SetLightActive(MayEnableSpotlight);

    public void SetLightActive(bool on)
    {
        if (spotlightSprite != null && spotlightSprite.ActiveSelf != on)
            spotlightSprite.SetActive(on);
    }
}

/// <summary>Makes a figure of the scene smile as it nears the middle of <see cref="cam"/>'s view: 1 there, 0 at its left or right edge.</summary>
public sealed class PlayerSelectorSmiler : Component
{
    public AvatarExpressions? playerAvatarExpressions;
    public Camera? cam;
    public float insidePercent;

    protected override void OnStarted() => playerAvatarExpressions = GetComponent<AvatarExpressions>() ?? AddComponent<AvatarExpressions>();

    protected override void OnFrame()
    {
        if (cam == null || playerAvatarExpressions == null)
            return;
        var half = cam.OrthographicSize * cam.Aspect;
        if (half <= 0f)
            return;
        insidePercent = 1f - MathF.Abs(HorizontalPositionSeen() - cam.Transform.Position.X) / half;
        playerAvatarExpressions.Happiness = insidePercent;
    }

    // A figure on an overlay canvas stands at screen pixels; the camera sees it where that pixel lies in its view.
    private float HorizontalPositionSeen()
    {
        var position = Transform.Position;
        if (GetComponentInParent<Canvas>() is { RootCanvas.RenderMode: CanvasRenderMode.Overlay })
            return cam!.ScreenToWorldPoint(new Vector3(position.X, position.Y, cam.NearClipPlane)).X;
        return position.X;
    }
}

/// <summary>
/// Renders a player's figure into a 256 × 256 picture on a clear ground when the player's picture is out of date. The
/// figure may stand on a portrait's stage far from its entry: the camera goes where the model is and sees only its
/// layer. Its pictures are taken one at a time, since one camera takes them all and each is read back a frame later.
/// </summary>
public sealed class PlayerThumbnailCreator : Component
{
    public const int SIZE = 256;

    public Camera? thumbNailCamera;
    private bool capturing;

    public IEnumerator UpdateThumbnailRoutine(Player playerData, PlayerAvatar playerAvatar)
    {
        yield return null;
        yield return null;
        while (capturing)
            yield return null;
        UpdateThumbnailInternal(playerData, playerAvatar);
    }

    /// <summary>False when nothing was asked of the device; the player then keeps the old picture.</summary>
    public bool UpdateThumbnailInternal(Player player, PlayerAvatar? avatar)
    {
        try
        {
            if (!player.ThumbnailNeedsUpdating || avatar == null || thumbNailCamera == null || ScreenShotTaker.Device is not { } device)
                return false;
            var b = avatar.GetBounds();
            if (b.Size == Vector3.Zero)
            {
                Log.Info("The figure of player " + player.playerID + " has nothing drawn yet; no picture");
                return false;
            }
            thumbNailCamera.SceneObject.SetActive(true);
            var target = new RenderTexture(SIZE, SIZE, "thumbnail " + player.playerID);
            thumbNailCamera.TargetTexture = target;
            thumbNailCamera.CullingMask = 1 << (avatar.ModelInstance?.Layer ?? avatar.SceneObject.Layer);
            thumbNailCamera.BackgroundColor = Color.Clear;
            thumbNailCamera.Transform.Position = b.Center - 5f * Vector3.UnitZ;
            // Half extents: the figure fills the picture's height, or its width when it is wider.
            var half = b.Size / 2f;
            thumbNailCamera.OrthographicSize = half.X <= half.Y ? half.Y : half.X / Math.Max(0.01f, thumbNailCamera.Aspect);
            var camera = thumbNailCamera;
            var asked = device.RequestCapture(picture =>
            {
                if (!player.IsTestPlayer)
                    player.Thumbnail = picture;
            }, target);
            if (!asked)
                Log.Info("This device reads no pictures back; the player keeps its old picture");
            capturing = true;
            StartRoutine(Release(camera));
            return asked;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not render the thumbnail of player " + player.playerID);
            return false;
        }
    }

    private IEnumerator Release(Camera camera)
    {
        yield return null;
        capturing = false;
        if (!camera.IsAlive())
            yield break;
        camera.TargetTexture = null;
        camera.SceneObject.SetActive(false);
    }
}
