namespace Engine.UI;

/// <summary>Something that tells layouts how big it wants to be. Values below 0 mean "no opinion".</summary>
public interface ILayoutElement
{
    /// <summary>Called children first, before widths are set.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Called children first, after widths are set and before heights are.</summary>
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Where several elements on one object give a value, the highest priority wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Sets rectangles: its children's (a group) or its own (a fitter). Called parents first.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

public interface ILayoutGroup : ILayoutController;

public interface ILayoutSelfController : ILayoutController;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}
