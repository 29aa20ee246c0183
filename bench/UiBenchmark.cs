using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Bench;

/// <summary>
/// A frame of an overlay canvas of 500 widgets: a scroll view of 200 rows (a panel and a label each) and 50 buttons
/// (a panel and a label each). Steady: nothing changes, so only the canvas walk and the draw list are paid for.
/// Relayout: the window width changes every frame, so every rectangle, layout and mesh is rebuilt.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBenchmark
{
    private EngineHost host = null!;
    private CountingDevice device = null!;
    private Font font = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        device = new CountingDevice();
        RenderPipeline.Install(host, device);
        font = SourceContent.LoadDejaVu();
        var ui = new UiFactory(font);
        var canvas = UiFactory.CreateCanvas("Canvas");
        UiFactory.CreateEventSystem();
        var scroll = ui.CreateScrollView(canvas.SceneObject);
        scroll.RectTransform().AnchorMin = new Vector2(0.5f, 0f);
        scroll.RectTransform().AnchorMax = Vector2.One;
        scroll.RectTransform().OffsetMin = new Vector2(10f, 10f);
        scroll.RectTransform().OffsetMax = new Vector2(-10f, -10f);
        for (var i = 0; i < 200; i++)
        {
            var row = ui.CreateImage(scroll.Content!.SceneObject, Color.White, ui.Rounded, $"Row {i}");
            row.RectTransform.SizeDelta = new Vector2(0f, 40f);
            var text = ui.CreateText(row.SceneObject, $"{i}. <b>palavra</b> número {i}", 22f);
            text.RectTransform.Stretch(8f, 0f, 8f, 0f);
            text.Alignment = TextAnchor.MiddleLeft;
        }
        var grid = UiFactory.CreateObject("Buttons", canvas.SceneObject);
        grid.AnchorMin = Vector2.Zero;
        grid.AnchorMax = new Vector2(0.5f, 1f);
        grid.OffsetMin = new Vector2(10f, 10f);
        grid.OffsetMax = new Vector2(-10f, -10f);
        var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(120f, 50f);
        cells.Spacing = new Vector2(6f, 6f);
        for (var i = 0; i < 50; i++)
            ui.CreateButton(grid.SceneObject, $"Botão {i}");
        host.Step(1.0 / 60.0);
        host.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        font.Dispose();
    }

    [Benchmark]
    public int SteadyFrame()
    {
        host.Step(1.0 / 60.0);
        return device.Commands;
    }

    [Benchmark]
    public int RelayoutFrame()
    {
        device.Width = device.Width == 1280 ? 1290 : 1280;
        host.Step(1.0 / 60.0);
        return device.Commands;
    }
}
