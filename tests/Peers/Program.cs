/*
 * Runs the HTTPS peer from the command line until Ctrl+C or the end of its lifetime. It reads
 * options in name and value pairs, starts the server, adds the seed accounts, and writes the CA
 * file before printing the port and CA path, so a script reading those lines finds the file in
 * place. A bad option or seed returns 2.
 */
using System.Globalization;
using Peers;

// Hand-run peer: dotnet run --project tests/Peers -- --port 8443 --state DIR [--exit-after SECONDS] [--registration-phrase TEXT] [--seed-account EMAIL:PASSWORD]
int port = 8443;
string state = Path.Combine(Path.GetTempPath(), "morvel-peer");
double exitAfter = 24 * 3600;
string? phrase = null;
var seeds = new List<string>();
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--port": port = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--state": state = args[i + 1]; break;
        case "--exit-after": exitAfter = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--registration-phrase": phrase = args[i + 1]; break;
        case "--seed-account": seeds.Add(args[i + 1]); break;
        default: Console.Error.WriteLine("Unknown option " + args[i]); return 2;
    }
}
Directory.CreateDirectory(state);
var lifetime = TimeSpan.FromSeconds(exitAfter);
using var peer = PeerServer.StartHttps(lifetime, port, state, phrase);
peer.LogToConsole = true;
foreach (var seed in seeds)
{
    int colon = seed.IndexOf(':', StringComparison.Ordinal);
    // Splits at the first colon, so a password may contain more: "a@b:c:d" gives "a@b" and "c:d".
    // An empty name is refused.
    if (colon <= 0)
    {
        Console.Error.WriteLine("--seed-account takes EMAIL:PASSWORD");
        return 2;
    }
    peer.Auth.AddAccount(seed[..colon], seed[(colon + 1)..]);
}
var caPath = Path.GetFullPath(Path.Combine(state, "peer-ca.pem"));
peer.Certificates!.WriteAuthorityPem(caPath);
Console.WriteLine("MORVELGAME_SERVER_PORT=" + peer.Port.ToString(CultureInfo.InvariantCulture));
Console.WriteLine("MORVELGAME_SERVER_CA=" + caPath);
using var done = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the process from being killed, so the wait below returns and the peer is disposed.
    e.Cancel = true;
    done.Set();
};
done.Wait(lifetime);
return 0;
