namespace MorvelGame.effects;

/// <summary>Marks a field that holds bit flags; it carries no data.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BitMaskAttribute : Attribute;
