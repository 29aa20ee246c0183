namespace MorvelGame.effects;

/// <summary>A control that picks a colour along its length; the test robot clicks it at a random place.</summary>
public interface IColorPicker
{
    /// <summary>Picks the colour at <paramref name="position"/> from 0 (start) to 1 (end).</summary>
    void PickColor(float position);
}
