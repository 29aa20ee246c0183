namespace MorvelGame.persistence;

/// <summary>Bytes that break the wire format or a contract's rules (a repeated or missing map key, a wire type the field cannot take).</summary>
/// <remarks>An <see cref="IOException"/> like the wire package's own errors, so callers catch one family for bad data.</remarks>
public class SaveContractFormatException(string message) : IOException(message);

/// <summary>A value that does not fit its field: 40000 in a 16-bit field, 2 in a bool, a double too large for a float.</summary>
public sealed class SaveContractOverflowException(string message) : SaveContractFormatException(message);

/// <summary>A value the type model has no contract for, or a contract object of a sub-type it does not know.</summary>
public sealed class SaveContractTypeException(string message) : InvalidOperationException(message);
