/*
 * Serves a small JSON body over HTTPS with a certificate it signs itself, so a client that checks
 * the issuer refuses it. The constructor makes the certificate, starts the listener and launches
 * Serve, which accepts connections until Dispose stops the listener. Each connection is counted
 * before its handshake, so a test can tell a refused certificate from a server that was never
 * reached.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace AdsTests;

/// <summary>An HTTPS server on loopback whose certificate nobody trusts: a download from it must fail.</summary>
public sealed class TlsServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one back, so it is meaningful
    /// only once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 _certificate;
    private int _handshakes;

    public TlsServer()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The address is named in the certificate, which leaves the unknown issuer, not a wrong
        // host name, as the ground for refusal.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Valid from 1970 to 2070, so the date does not cause the refusal either.
        using var made = request.CreateSelfSigned(DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch.AddYears(100));
        // Exporting and loading again gives a certificate that carries its own private key, so it
        // outlives the two objects disposed at the end of the constructor.
        _certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url => $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/ads.json";

    /// <summary>Connections that reached the TLS handshake.</summary>
    public int Handshakes => Volatile.Read(ref _handshakes);

    private async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            // Stopping the listener makes the pending accept throw, and that is how the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using var _ = client;
                Interlocked.Increment(ref _handshakes);
                try
                {
                    await using var tls = new SslStream(client.GetStream());
                    await tls.AuthenticateAsServerAsync(_certificate);
                    var body = "{\"version\":8}"u8.ToArray();
                    await tls.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
                    await tls.WriteAsync(body);
                }
                catch (Exception) { /* the client refused the certificate */ }
            });
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _certificate.Dispose();
    }
}
