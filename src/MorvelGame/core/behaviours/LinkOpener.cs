using System.Diagnostics;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>Opens web addresses in the system's browser; anything but an absolute http or https address is refused.</summary>
public static class LinkOpener
{
    private static readonly StaticSlot<Action<Uri>> OpenerSlot = new(() => OpenWithSystem);
    /// <summary>What opens an accepted address; the system's default handler unless a host or test sets another.</summary>
    public static Action<Uri> Opener { get => OpenerSlot.Value; set => OpenerSlot.Value = value; }

    public static bool IsOpenable(string? address, out Uri uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>True when the address was handed on.</summary>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address, out var uri))
        {
            Log.Warning("Refused to open a link that is not a web address: " + address);
            return false;
        }
        Opener(uri);
        return true;
    }

    private static void OpenWithSystem(Uri uri)
    {
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
