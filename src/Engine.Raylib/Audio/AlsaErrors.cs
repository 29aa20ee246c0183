using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Keeps the sound library's own error printing off the console: on a machine without a sound card it writes
/// dozens of lines while probing devices, and the game already says once that it runs silent.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool installed;

    public static void Silence()
    {
        if (installed || !OperatingSystem.IsLinux())
            return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments are all it needs, and the caller cleans the stack.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
