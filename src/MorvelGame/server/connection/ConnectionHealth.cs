namespace MorvelGame.server;

/// <summary>
/// Status, quality and the poor-connection flag of one connection, packed in one integer so that every
/// change is a single atomic update read consistently from any thread.
/// </summary>
internal struct ConnectionHealth
{
    public const int MIN_QUALITY = -2;
    public const int MAX_QUALITY = 5;

    private int packed;

    public static (ServerConnectionStatus status, sbyte quality, bool poor) Unpack(int value) =>
        ((ServerConnectionStatus)(value & 0xFF), (sbyte)((value >> 8) & 0xFF), (value & 0x10000) != 0);

    private static int Pack(ServerConnectionStatus status, int quality, bool poor) =>
        (int)status | ((quality & 0xFF) << 8) | (poor ? 0x10000 : 0);

    public (ServerConnectionStatus status, sbyte quality, bool poor) Read() => Unpack(Volatile.Read(ref packed));

    /// <summary>Applies <paramref name="change"/> atomically; returns the states before and after.</summary>
    public ((ServerConnectionStatus status, sbyte quality, bool poor) before, (ServerConnectionStatus status, sbyte quality, bool poor) after) Update(
        Func<(ServerConnectionStatus status, sbyte quality, bool poor), (ServerConnectionStatus status, int quality, bool poor)> change)
    {
        while (true)
        {
            int old = Volatile.Read(ref packed);
            var before = Unpack(old);
            var (s, q, p) = change(before);
            int next = Pack(s, q, p);
            if (Interlocked.CompareExchange(ref packed, next, old) == old)
                return (before, Unpack(next));
        }
    }
}
