namespace MorvelGame.server;

/// <summary>
/// A reply that does not decode: a value cut short, a length or count past what the reply holds, a date past the
/// calendar, or content inside it that cannot be read. Only reply decoding throws it, so a catch of it never hides
/// a local failure.
/// </summary>
public sealed class BadReplyException : Exception
{
    public BadReplyException(string message) : base(message) { }

    public BadReplyException(string message, Exception inner) : base(message, inner) { }
}
