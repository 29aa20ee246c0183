using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap.art;

namespace MorvelGame.adventuremap;

/// <summary>The guide arrow's template and the route lines' dotted material, both made in code.</summary>
public static class MapGuidanceTemplates
{
    public const string GUIDE_ARROW = serialization.DynamicMapObject.TEMPLATE_FOLDER + "GuideArrow";
    /// <summary>The art kit's arrow is about a unit long; larger, it reads from the camera's height.</summary>
    public const float ARROW_SCALE = 1.5f;
    public const float DOTS_PER_UNIT = 1.25f;
    public const float DOT_DIAMETER = 0.36f;
    private const int DOT_TEXTURE_SIZE = 32;

    /// <summary>The art kit's flat golden arrow, see-through so it can fade and unlit so it stays bright in a dim forest.</summary>
    public static readonly Material ArrowMaterial = new() { Name = "MapGuideArrow", Lit = false, RenderMode = RenderMode.Transparent };

    /// <summary>The path lines' material with round dots tiled along the line, one every 1/<see cref="DOTS_PER_UNIT"/> units.</summary>
    public static readonly Material RouteLineMaterial = new(AdventureMapTemplates.PathLineMaterial)
    {
        Name = "MapRouteLine",
        MainTexture = DotTexture(),
        TextureScale = new Vector2(DOTS_PER_UNIT, 1f),
    };

    public static void Register() => Templates.Register(GUIDE_ARROW, GuideArrow);

    private static void GuideArrow(SceneObject root)
    {
        root.Name = "GuideArrow";
        var model = new SceneObject(MapProps.MODEL, root);
        model.Transform.LocalScale = new Vector3(ARROW_SCALE);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = MapArt.Model(MapPropKind.GuideArrow, 0);
        renderer.Material = ArrowMaterial;
    }

    /// <summary>
    /// One period of the dotted line: a white disc with a soft rim on clear ground. u runs one period along the line,
    /// v across its width, so the disc is squeezed in the texture to come out round on the line.
    /// </summary>
    private static Texture DotTexture()
    {
        const int N = DOT_TEXTURE_SIZE;
        var pixels = new byte[N * N * 4];
        var radiusU = DOT_DIAMETER / 2f * DOTS_PER_UNIT;
        var radiusV = DOT_DIAMETER / 2f / AdventureMapTemplates.PATH_LINE_WIDTH;
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
            {
                var du = ((x + 0.5f) / N - 0.5f) / radiusU;
                var dv = ((y + 0.5f) / N - 0.5f) / radiusV;
                var r = MathF.Sqrt(du * du + dv * dv);
                // Full inside, fading over the outer fifth of the radius.
                var alpha = Math.Clamp((1f - r) / 0.2f, 0f, 1f);
                var i = (y * N + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        return new Texture(N, N, pixels, "MapRouteDots") { WrapMode = WrapMode.Repeat };
    }
}
