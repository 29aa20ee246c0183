using Engine.Core;

namespace MorvelGame.trialgame;

/// <summary>
/// What shows that an item can be touched. Its object's event dispatcher switches it on while the item is clickable
/// and off otherwise; the pointer reactions act only while it is on.
/// </summary>
public abstract class ItemHighlighter : Component
{
}
