using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar.model;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>
/// Shows the figure of the avatar on its object inside the interface: the model is kept far from every scene on the
/// portraits' layer, with a camera of its own that draws it into a texture of the element's pixels, which the element's
/// raw image shows; so the figure is clipped by its list's mask, moves with its list and lies under a dialog's veil.
/// The camera draws only in frames in which something of the figure changed; a still figure costs no drawing.
/// </summary>
public sealed class AvatarPortrait : Component
{
    public const int LAYER = 29;
    public const string LAYER_NAME = "Portraits";
    /// <summary>Where the first stage stands; each next one a little further, out of the others' views.</summary>
    public static readonly Vector3 STAGES_AT = new(20000f, 0f, 0f);
    public const float STAGE_SPACING = 10f;
    /// <summary>Room around the figure in the picture, in model units.</summary>
    public const float MARGIN = 0.06f;
    /// <summary>Texture pixels per screen pixel of the element unscaled: lists grow their centred entry, which stays sharp.</summary>
    public const float OVERSAMPLE = 1.5f;

    private static readonly StaticSlot<int> stageCountSlot = new();

    public RawImage? image;
    public Camera? portraitCamera;
    public SceneObject? stage;
    public RenderTexture? texture;
    /// <summary>Model units from the feet to the picture's top; the figure is scaled to fill the height.</summary>
    public float viewHeight = AvatarModelArt.HEIGHT + 2f * MARGIN;
    private long drawnStamp = long.MinValue;
    private List<Renderer> renderers = [];

    /// <summary>
    /// A player's figure inside the interface: an element of <paramref name="size"/> under <paramref name="parent"/>, tagged
    /// as the player, with eyes, a mood and its portrait. Built under an inactive parent, it is created when first shown.
    /// </summary>
    public static PlayerAvatar BuildPlayerFigure(SceneObject parent, string name, Vector2 size)
    {
        var root = UiFactory.CreateObject(name, parent);
        root.SizeDelta = size;
        var o = root.SceneObject;
        o.Tag = PlayerAvatar.PLAYER_TAG;
        AvatarFace.AddTo(o);
        var avatar = o.AddComponent<PlayerAvatar>();
        AddTo(o);
        return avatar;
    }

    /// <summary>What the figure's eyes should follow to look out of the picture at the child.</summary>
    public Transform? Viewer => portraitCamera?.Transform;

    /// <summary>Draws the figure: a raw image on <paramref name="element"/> and the portrait that fills it.</summary>
    public static AvatarPortrait AddTo(SceneObject element)
    {
        var raw = element.GetComponent<RawImage>() ?? element.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        raw.Color = Color.White;
        var portrait = element.AddComponent<AvatarPortrait>();
        portrait.image = raw;
        return portrait;
    }

    protected override void OnCopied(IReferenceMap map)
    {
        image = map.Map(image);
        (portraitCamera, stage, texture, drawnStamp, renderers) = (null, null, null, long.MinValue, []);
    }

    protected override void OnActivated()
    {
        if (stage != null)
        {
            stage.SetActive(true);
            drawnStamp = long.MinValue;
        }
    }

    protected override void OnDeactivated() => stage?.SetActive(false);

    protected override void OnRemoved() => stage?.Destroy();

    protected override void OnLateFrame()
    {
        if (stage == null && !Build())
            return;
        if (image != null && image.RectTransform is { } rect)
            Resize(rect);
        // Draw again only when a part moved, showed or hid, or a colour changed.
        var stamp = Stamp();
        portraitCamera!.Enabled = stamp != drawnStamp;
        drawnStamp = stamp;
    }

    private bool Build()
    {
        var avatar = SceneObject.GetComponent<BaseAvatar>();
        if (avatar?.ModelInstance is not { } model)
            return false;
        Layers.Define(LAYER, LAYER_NAME);
        var index = stageCountSlot.Value++;
        stage = new SceneObject("PortraitStage " + SceneObject.Name);
        stage.Transform.Position = STAGES_AT + new Vector3(index * STAGE_SPACING, 0f, 0f);
        model.Transform.SetParent(stage.Transform, keepWorld: false);
        model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        model.Transform.LocalScale = Vector3.One;
        model.SetLayerRecursively(LAYER);
        // Seen only through this camera, which draws only when something moved: culling by visibility would never wake it.
        avatar.animator?.CullingMode = Engine.Motion.AnimatorCullingMode.AlwaysAnimate;
        var cameraObject = new SceneObject("PortraitCamera", stage);
        cameraObject.Layer = LAYER;
        portraitCamera = cameraObject.AddComponent<Camera>();
        portraitCamera.Orthographic = true;
        portraitCamera.CullingMask = 1 << LAYER;
        portraitCamera.ClearFlags = ClearFlags.ColorAndDepth;
        portraitCamera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        portraitCamera.Transform.LocalPosition = new Vector3(0f, viewHeight / 2f - MARGIN, -5f);
        portraitCamera.OrthographicSize = viewHeight / 2f;
        return true;
    }

    private void Resize(RectTransform rect)
    {
        // The element's own size in screen pixels; a list that scales its entries does not make new textures.
        var pixels = (rect.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f) * OVERSAMPLE;
        var width = Math.Max(8, (int)MathF.Round(rect.Rect.Width * pixels));
        var height = Math.Max(8, (int)MathF.Round(rect.Rect.Height * pixels));
        if (texture != null && texture.Width == width && texture.Height == height)
            return;
        texture = new RenderTexture(width, height, "portrait " + SceneObject.Name);
        portraitCamera!.TargetTexture = texture;
        image!.Texture = texture;
        drawnStamp = long.MinValue;
    }

    /// <summary>A sum over the figure's transforms and renderers that changes whenever what it draws may have changed.</summary>
    private long Stamp()
    {
        if (stage == null)
            return 0;
        renderers.Clear();
        stage.GetComponentsInChildren(renderers);
        var stamp = Versions(stage.Transform, 17);
        foreach (var r in renderers)
            stamp = stamp * 31 + (r.IsActiveAndEnabled ? 1 : 0) + (r is IMaterialRenderer m ? (long)m.Material.GetHashCode() ^ (long)m.Material.TintColor.GetHashCode() : 0);
        renderers.Clear();
        return stamp;
    }

    private static long Versions(Transform t, long stamp)
    {
        stamp = stamp * 31 + t.Version + (t.SceneObject.ActiveSelf ? 1 : 0);
        for (var i = 0; i < t.ChildCount; i++)
            stamp = Versions(t.GetChild(i), stamp);
        return stamp;
    }
}
