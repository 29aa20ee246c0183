/*
 * Keeps the parts of one server address, which cannot change after construction, along with the
 * URL joined from them.
 */
using System.Globalization;

namespace MorvelGame.core;

/// <summary>The address of one server.</summary>
public sealed class ServerSettings
{
    public readonly string serverProtocol;
    public readonly string serverName;
    public readonly int serverPort;
    public readonly string serverPath;

    public ServerSettings(string protocol, string name, int port, string path)
    {
        serverProtocol = protocol;
        serverName = name;
        serverPort = port;
        serverPath = path;
        // The port is written even when it is the protocol's default. The format adds the slash,
        // so a path such as authclient is passed without a leading one.
        ServerURL = string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}/{3}", protocol, name, port, path);
    }

    public string ServerName => serverName;

    public string ServerURL { get; }

    public override string ToString() => ServerURL;
}
