/*
 * Sends real POSTs through the game's HTTP client to a loopback HTTPS peer and checks how it copes
 * with encodings, headers, redirects, slow replies and certificates. A test queues faults on the
 * peer, calls Send, then reads the request's response, exception and state, or what the peer
 * recorded. Faults must be queued before Send, one for each reply to be altered. The peer serves
 * the whole class, so a test that looks at recorded requests first notes their count and skips
 * that many.
 */
using System.Text;
using MorvelGame.server;
using Peers;

namespace MorvelGame.Tests.server;

public sealed class HttpClientTests(PeerFixture fixture) : IClassFixture<PeerFixture>
{
    private PeerServer Peer => fixture.Peer;

    public static TheoryData<string, PeerFault> BodyFaults => new()
    {
        { "chunked", new PeerFault { Chunked = true } },
        { "gzip", new PeerFault { Gzip = true } },
        { "chunked and gzip", new PeerFault { Chunked = true, Gzip = true } },
    };

    [Theory]
    [MemberData(nameof(BodyFaults))]
    public void Encoded_bodies_are_decoded(string name, PeerFault fault)
    {
        Peer.AddFault(fault);
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14));
        request.Send(10, true);
        Assert.Null(request.exception);
        // Body bytes still chunked or gzipped would not parse as a version 14 reply, so reading
        // the packet proves that the decoding took place.
        var reply = new MorvelResponsePacket(request.response!.bytes, MorvelServerCommands.GET_TIME, 14);
        Assert.True(reply.serverResult == MorvelStatusCode.OK, name);
        Assert.IsType<DateTime>(reply.GetNextParameter<DateTime>());
        // A trailer can only follow a chunked body; the client files it with the ordinary headers.
        if (fault.Chunked)
            Assert.Equal("done", request.response.GetHeader("x-trailer"));
    }

    [Fact]
    public void Headers_and_missing_length()
    {
        Peer.AddFault(new PeerFault { RepeatedHeader = true, NoContentLength = true });
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14));
        request.Send(10, true);
        // Header names match in any case. GetHeaders keeps the values in the order received, while
        // GetHeader returns the last of them.
        Assert.Equal(["first", "second"], request.response!.GetHeaders("X-Peer"));
        Assert.Equal("second", request.response.GetHeader("x-peer"));
        Assert.Empty(request.response.bytes!);
    }

    [Fact]
    public void A_bad_status_line_ends_without_response()
    {
        Peer.AddFault(new PeerFault { BadStatusLine = true });
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14));
        request.Send(10, true);
        Assert.Null(request.response);
        Assert.Equal("Bad Status Code", Assert.IsType<HTTPException>(request.exception).Message);
        Assert.Equal(HTTPRequestState.Done, request.State);
    }

    [Fact]
    public void A_redirect_to_another_host_sets_host_again_and_resends_the_body()
    {
        var body = PeerFixture.GetTime(14);
        // Both host names reach this same peer, so the test sees both requests, and only the host
        // header can tell them apart.
        Peer.AddFault(new PeerFault { RedirectStatus = 302, RedirectLocation = $"https://localhost:{Peer.Port}/gameclient" });
        int before = Peer.Requests.Count;
        var request = fixture.Post("/gameclient", body);
        request.Send(10, true);
        Assert.Null(request.exception);
        Assert.Equal(200, request.response!.status);
        var seen = Peer.Requests.Skip(before).ToList();
        // The peer listens on a port of its own, which the header names.
        Assert.Equal([$"127.0.0.1:{Peer.Port}", $"localhost:{Peer.Port}"], seen.Select(r => r.Header("host")));
        Assert.All(seen, r => Assert.Equal(body, r.Body));
    }

    [Fact]
    public void A_redirect_from_https_to_http_is_refused()
    {
        Peer.AddFault(new PeerFault { RedirectStatus = 307, RedirectLocation = $"http://127.0.0.1:{Peer.Port}/gameclient" });
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14));
        request.Send(10, true);
        Assert.Null(request.response);
        Assert.StartsWith("Redirect from https to http refused: http://127.0.0.1", request.exception!.Message);
    }

    [Fact]
    public void Five_redirects_fail_and_keep_the_last_response()
    {
        // The target is the same path, so each new attempt takes the next queued redirect; the
        // fifth uses up the attempts.
        for (int i = 0; i < 5; i++)
            Peer.AddFault(new PeerFault { RedirectStatus = 301, RedirectLocation = "/gameclient" });
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14));
        request.Send(10, true);
        Assert.Equal("Failed to connect after too many retries", request.exception!.Message);
        Assert.Equal(301, request.response!.status);
    }

    [Fact]
    public void A_slow_reply_after_the_request_was_written_is_not_sent_twice()
    {
        Peer.AddFault(new PeerFault { DelayMilliseconds = 2_500 });
        int before = Peer.Requests.Count;
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14));
        request.Send(0.7f, true);
        Assert.Equal(HTTPRequestState.Done, request.State);
        Assert.Null(request.response);
        // Gives a wrongly repeated request time to reach the peer; counting at once could miss it.
        Thread.Sleep(300);
        Assert.Single(Peer.Requests.Skip(before));
    }

    [Fact]
    public void The_post_is_written_byte_for_byte()
    {
        // Bytes 0 to 39 include zero, line feed and carriage return, which a body handled as text
        // could alter.
        var body = Enumerable.Range(0, 40).Select(i => (byte)i).ToArray();
        int before = Peer.Requests.Count;
        var request = fixture.Post("/p", body);
        request.Send(10, true);
        var raw = Peer.Requests.Skip(before).Single().Raw;
        // Order, letter case and spacing are all compared: the first two headers have no space
        // after the colon, content-length has one.
        var head = Encoding.ASCII.GetBytes($"POST /p HTTP/1.1\r\naccept-encoding:gzip\r\nhost:127.0.0.1:{Peer.Port}\r\ncontent-length: 40\r\n\r\n");
        Assert.Equal([.. head, .. body], raw);
    }

    [Fact]
    public void Tls_is_refused_without_the_peer_ca()
    {
        var request = fixture.Post("/gameclient", PeerFixture.GetTime(14), ServerTrust.PlatformOnly);
        request.Send(10, true);
        Assert.Null(request.response);
        Assert.NotNull(request.exception);
    }

    [Fact]
    public void Tls_is_refused_for_a_certificate_of_another_name()
    {
        // Needs a peer of its own, because the fixture's certificate carries the names that the
        // other tests connect to.
        using var other = PeerServer.StartHttps(TimeSpan.FromSeconds(30), certificateNames: "other.example");
        var request = new HTTPRequest("post", other.Url("/gameclient"), PeerFixture.GetTime(14), "TEST")
        {
            Timeouts = PeerFixture.Short,
            Trust = new ServerTrust(other.Certificates!.Authority),
        };
        request.Send(10, true);
        Assert.Null(request.response);
        // The connection ended in the handshake, so no request, and no body, got as far as the
        // peer's record.
        Assert.Empty(other.Requests);
    }
}
