namespace MorvelGame.persistence;

/// <summary>
/// Recognises failures by the platform's error code rather than by message text, which is
/// translated and worded differently on every system. On Unix the code is the raw errno.
/// </summary>
internal static class IOErrors
{
    private const int WIN_ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);
    private const int WIN_ERROR_DISK_FULL = unchecked((int)0x80070070);
    private const int WIN_ERROR_SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int WIN_ERROR_LOCK_VIOLATION = unchecked((int)0x80070021);

    private const int ERRNO_ENOSPC = 28;
    private const int ERRNO_EDQUOT_LINUX = 122;
    private const int ERRNO_EDQUOT_BSD = 69;
    private const int ERRNO_EWOULDBLOCK_LINUX = 11;
    private const int ERRNO_EWOULDBLOCK_BSD = 35;

    public static bool IsDiskFull(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is WIN_ERROR_DISK_FULL or WIN_ERROR_HANDLE_DISK_FULL
        : e.HResult == ERRNO_ENOSPC || e.HResult == (OperatingSystem.IsLinux() ? ERRNO_EDQUOT_LINUX : ERRNO_EDQUOT_BSD);

    private const int WIN_ERROR_WRITE_PROTECT = unchecked((int)0x80070013);
    private const int ERRNO_EROFS = 30;

    /// <summary>The system refuses writes there: no permission (or an immutable file), or a read-only file system.</summary>
    public static bool IsWriteDenied(Exception e) => e is UnauthorizedAccessException
        || (e is IOException io && io.HResult == (OperatingSystem.IsWindows() ? WIN_ERROR_WRITE_PROTECT : ERRNO_EROFS));

    /// <summary>The file is locked by another handle (on Unix .NET reports a held lock as EWOULDBLOCK).</summary>
    public static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is WIN_ERROR_SHARING_VIOLATION or WIN_ERROR_LOCK_VIOLATION
        : e.HResult == (OperatingSystem.IsLinux() ? ERRNO_EWOULDBLOCK_LINUX : ERRNO_EWOULDBLOCK_BSD);
}
