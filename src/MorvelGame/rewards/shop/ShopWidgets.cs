using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>The shop's shelf behind the cards: segments laid end to end that wrap round the camera, so it never ends.</summary>
public sealed class ShopBackground : Component
{
    public List<Bounds> m_segmentBounds = [];
    public float m_segmentWidthSum;
    public Vector3 oldCameraPosition;
    public List<Transform> m_backgroundSegments = [];
    public Camera? backgroundCamera;

    protected override void OnCopied(IReferenceMap map)
    {
        m_backgroundSegments = [.. m_backgroundSegments.Select(s => map.Map(s)!)];
        m_segmentBounds = [];
        backgroundCamera = map.Map(backgroundCamera);
    }

    protected override void OnStarted()
    {
        m_segmentWidthSum = 0f;
        m_segmentBounds.Clear();
        foreach (var segment in m_backgroundSegments)
        {
            var size = segment.SceneObject.GetBounds(true, false).Size;
            m_segmentBounds.Add(new Bounds(new Vector3(m_segmentWidthSum + size.X / 2f, 0f, 0f), size));
            m_segmentWidthSum += size.X;
        }
    }

    protected override void OnFrame()
    {
        if (backgroundCamera == null)
            return;
        var position = backgroundCamera.Transform.Position;
        if (Vector3.DistanceSquared(position, oldCameraPosition) <= 0.0001f)
            return;
        oldCameraPosition = position;
        UpdateSegmentPositions();
    }

    public void UpdateSegmentPositions()
    {
        if (backgroundCamera == null || m_segmentWidthSum <= 0f)
            return;
        var cx = backgroundCamera.Transform.Position.X;
        for (var i = 0; i < m_backgroundSegments.Count && i < m_segmentBounds.Count; i++)
        {
            var segment = m_backgroundSegments[i];
            var p = segment.Position;
            segment.Position = p with { X = WrappedX(m_segmentBounds[i].Center.X, m_segmentWidthSum, cx) };
        }
    }

    /// <summary>Of the segment's two copies round the camera, one width apart, the nearer one's x.</summary>
    public static float WrappedX(float centre, float width, float cameraX)
    {
        var c = MathF.Floor((cameraX - 0.5f * width) / width);
        var a = centre + width * c;
        var b = centre + width * (c + 1f);
        return b - cameraX > cameraX - a ? a : b;
    }
}

/// <summary>The arrows at the grid's ends: each shows only while there is more of the list on its side.</summary>
public sealed class ShopButtonScroll : Component
{
    public ScrollRect? scrollRect;
    public AvatarSyncWithScrollBar? avatarSync;
    public SceneObject? leftButton;
    public SceneObject? rightButton;

    protected override void OnCopied(IReferenceMap map) =>
        (scrollRect, avatarSync, leftButton, rightButton) = (map.Map(scrollRect), map.Map(avatarSync), map.Map(leftButton), map.Map(rightButton));

    public void UpdateButtons()
    {
        var canScroll = avatarSync != null && avatarSync.canScroll && scrollRect != null;
        var at = scrollRect?.HorizontalNormalizedPosition ?? 0f;
        leftButton?.SetActive(canScroll && at > 0.001f);
        rightButton?.SetActive(canScroll && at < 0.999f);
    }
}

/// <summary>The scroll area's press and tap, handed on to whatever the scene binds.</summary>
public sealed class ShopScrollPanel : Component, IPointerClickHandler, IPointerDownHandler
{
    public UiEvent<PointerEventData> pointerClickEvent = new();
    public UiEvent<PointerEventData> pointerDownEvent = new();

    protected override void OnCopied(IReferenceMap map)
    {
        pointerClickEvent = new();
        pointerDownEvent = new();
    }

    public void OnPointerClick(PointerEventData data) => pointerClickEvent.Invoke(data);

    public void OnPointerDown(PointerEventData data) => pointerDownEvent.Invoke(data);
}

/// <summary>A button that opens the shop screen with whatever shop it was last handed.</summary>
public sealed class ShopScreenToggle : Component
{
    public void OnClick() => Game.Instance?.ActivateModule(SceneName.ShopScreen);
}
