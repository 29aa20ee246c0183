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

    public static void Register(EngineHost host)
    {
        Layers.Define(GUI_LAYER, GUI);
        RenderWorld.Of(host).SortingLayers.Define(SORTING_LAYERS);
    }
}
