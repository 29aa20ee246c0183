using System.Numerics;
using Engine.Assets;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The edition's title, "TitleSprite": its wide logo, whose image loads the picture "logo_wide".</summary>
public static class TitleTemplates
{
    /// <summary>The logo's drawn size on the 1280×720 canvas; the picture is 1004×186.</summary>
    public static readonly Vector2 LOGO_SIZE = new(440f, 81f);

    public static void Register() => Templates.Register(LoadTitleLogo.RESOURCE, root =>
    {
        var logo = UiFactory.CreateObject("Logo", root);
        logo.SizeDelta = LOGO_SIZE;
        var image = logo.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        logo.SceneObject.AddComponent<LoadTitleLogoSprite>();
    });
}
