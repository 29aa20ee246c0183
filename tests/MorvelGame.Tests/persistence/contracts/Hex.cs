/*
 * Converts between bytes and upper-case hex, so vectors may be typed with or without spaces and in
 * either case.
 */
namespace MorvelGame.Tests.persistence.contracts;

internal static class Hex
{
    public static string Normal(string hex) => hex.Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();

    /// <summary>
    /// An odd number of digits throws FormatException.
    /// </summary>
    public static byte[] Bytes(string hex) => Convert.FromHexString(Normal(hex));

    public static string Of(byte[] bytes) => Convert.ToHexString(bytes);
}
