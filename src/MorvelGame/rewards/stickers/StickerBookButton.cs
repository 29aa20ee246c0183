using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>A level selector's button that opens the sticker book.</summary>
public sealed class StickerBookButton : Component
{
    public void OnClick() => Game.Instance?.ActivateModule(SceneName.StickerBook);
}
