using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>The game's object layers and sorting layers, defined once per host.</summary>
public static class GameLayers
{
    public const string GUI = "GUI";
    public const int GUI_LAYER = 8;

    /// <summary>Sorting layers in drawing order, first drawn first.</summary>
    public static readonly string[] SORTING_LAYERS = ["Background", SortingLayers.DEFAULT, "Items", "Effects", "Decorators", "Card", GUI, "Top"];

    public static int GuiMask => 1 << GUI_LAYER;

    /// <summary>Defines the layers, and the sorting layers of <paramref name="host"/> when there is one.</summary>
    public static void Register(EngineHost? host)
    {
        Layers.Define(GUI_LAYER, GUI);
        if (host != null)
            DefineSortingLayers(host);
    }

    /// <summary>Sorting layers belong to a host's render world; each scene with a UI holder makes sure of them.</summary>
    public static void DefineSortingLayers(EngineHost host)
    {
        var layers = RenderWorld.Of(host).SortingLayers;
        if (!layers.IsDefined(SORTING_LAYERS[^1]))
            layers.Define(SORTING_LAYERS);
    }
}
