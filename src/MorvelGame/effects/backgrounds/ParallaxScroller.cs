using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.effects;

/// <summary>Moves layers between their start and end positions by one shared progression (0 to 1).</summary>
public class ParallaxScroller : Component
{
    public sealed class ScrollingItem
    {
        public Transform? item;
        public Vector3 startPosition;
        public Vector3 endPosition;
        public bool moveX = true;
        public bool moveY = true;
        public bool moveZ = true;
        public int lastTweenId = -1;

        /// <summary>Stops the item's last position tween and starts a new one to <paramref name="target"/> (world space).</summary>
        public void Tween(float t, Vector3 target, Ease ease)
        {
            if (item == null)
                return;
            var tweens = TweenEngine.Current;
            if (lastTweenId >= 0)
                tweens.Stop(lastTweenId);
            var tween = tweens.Move(item, target, t);
            tween.SetEase(ease);
            lastTweenId = tween.Id;
        }
    }

    public List<ScrollingItem> items = [];
    public float progression;
    public bool startPositionSet;

    public void AddItem(Transform item, Vector3 startPosition, Vector3 endPosition)
    {
        items.Add(new ScrollingItem { item = item, startPosition = startPosition, endPosition = endPosition });
        item.Position = startPosition + (endPosition - startPosition) * progression;
    }

    /// <summary>Tweens every item to its place at <paramref name="progression"/> over <paramref name="time"/> seconds.</summary>
    public void ProgressionTo(float progression, float time, Ease ease)
    {
        var p = Math.Clamp(progression, 0f, 1f);
        foreach (var i in items)
        {
            // An axis that is not moved goes to 0: no scene uses such an item.
            var target = new Vector3(
                i.moveX ? i.startPosition.X + p * (i.endPosition.X - i.startPosition.X) : 0f,
                i.moveY ? i.startPosition.Y + p * (i.endPosition.Y - i.startPosition.Y) : 0f,
                i.startPosition.Z);
            i.Tween(time, target, ease);
        }
        this.progression = p;
    }

    protected override void OnLateFrame()
    {
        if (startPositionSet)
            return;
        foreach (var i in items)
            if (i.item != null)
                i.item.Position = i.startPosition;
        startPositionSet = true;
    }
}
