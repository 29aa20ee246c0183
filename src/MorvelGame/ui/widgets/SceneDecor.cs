using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace MorvelGame.ui;

/// <summary>The plain pieces the first screens are made of: a flat camera and centred text.</summary>
public static class SceneDecor
{
    public const float ORTHOGRAPHIC_SIZE = 5f;
    public const float CAMERA_DISTANCE = 10f;

    /// <summary>The interface font, made for beginning readers, until the font registry chooses one per language.</summary>
    public const string UI_FONT = "fonts/Andika-Regular";

    public static Camera AddFlatCamera(SceneObject holder, Color background, float orthographicSize = ORTHOGRAPHIC_SIZE)
    {
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = background;
        holder.Transform.Position = new Vector3(0f, 0f, -CAMERA_DISTANCE);
        return camera;
    }

    /// <summary>Centred text whose em is <paramref name="emHeight"/> world units; none when the font is missing.</summary>
    public static TextMesh? AddCenteredText(SceneObject holder, string text, float emHeight, Color color)
    {
        if (LoadUiFont() is not { } font)
            return null;
        var mesh = holder.AddComponent<TextMesh>();
        mesh.Font = font;
        mesh.Text = text;
        mesh.FontSize = 64;
        mesh.CharacterSize = emHeight / (mesh.FontSize * 0.1f);
        mesh.Anchor = TextAnchor.MiddleCenter;
        mesh.Alignment = TextAlignment.Center;
        mesh.Color = color;
        return mesh;
    }

    /// <summary>The interface font, or none (logged) when it is missing or broken.</summary>
    public static Font? LoadUiFont()
    {
        Font? font;
        try
        {
            font = Resources.Load<Font>(UI_FONT);
        }
        catch (InvalidDataException e)
        {
            Engine.Core.Log.Exception(e, "Interface font " + UI_FONT + " is broken; text is not shown");
            return null;
        }
        if (font == null)
            Engine.Core.Log.Warning("Interface font " + UI_FONT + " is missing; text is not shown");
        return font;
    }

    /// <summary>A centred UI text of <paramref name="size"/> canvas pixels; none when the font is missing.</summary>
    public static Engine.UI.Text? AddUiText(SceneObject parent, string value, float size, Color color, Vector2 anchoredPosition, Vector2 boxSize,
        string name = "Text", Vector2? anchor = null)
    {
        if (LoadUiFont() is not { } font)
            return null;
        var text = Engine.UI.UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Engine.UI.Text>();
        text.Font = font;
        text.FontSize = size;
        text.Color = color;
        text.Value = value;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        Engine.UI.UiFactory.Place(text.RectTransform, anchoredPosition, boxSize, anchor);
        return text;
    }
}
