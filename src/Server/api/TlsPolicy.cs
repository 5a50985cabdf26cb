/*
 * Holds the TLS versions and cipher suites as fixed values, kept together so that the protocol
 * list and the suite list stay in step.
 */
using System.Net.Security;
using System.Security.Authentication;

namespace QuietLantern.Server.Api;

/// <summary>TLS 1.2 and 1.3 with forward-secret AEAD suites only: no CBC suite is ever offered.</summary>
internal static class TlsPolicy
{
    /// <summary>
    /// The two flags are combined, so either version can be negotiated; each needs suites of its
    /// own in the list below.
    /// </summary>
    public const SslProtocols Protocols = SslProtocols.Tls12 | SslProtocols.Tls13;

    /// <summary>
    /// The first three names belong to TLS 1.3, the ECDHE ones to TLS 1.2. ServerCertificate makes
    /// an ECDSA key, which the ECDHE_RSA entries cannot use.
    /// </summary>
    public static readonly TlsCipherSuite[] Allowed =
    [
        TlsCipherSuite.TLS_AES_128_GCM_SHA256,
        TlsCipherSuite.TLS_AES_256_GCM_SHA384,
        TlsCipherSuite.TLS_CHACHA20_POLY1305_SHA256,
        TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_AES_128_GCM_SHA256,
        TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_AES_256_GCM_SHA384,
        TlsCipherSuite.TLS_ECDHE_ECDSA_WITH_CHACHA20_POLY1305_SHA256,
        TlsCipherSuite.TLS_ECDHE_RSA_WITH_AES_128_GCM_SHA256,
        TlsCipherSuite.TLS_ECDHE_RSA_WITH_AES_256_GCM_SHA384,
        TlsCipherSuite.TLS_ECDHE_RSA_WITH_CHACHA20_POLY1305_SHA256,
    ];

#pragma warning disable CA1416 // the server is built and shipped for Linux only (linux-x64), where suites can be chosen
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Allowed or it would be
    /// built from null.
    /// </summary>
    public static readonly CipherSuitesPolicy Suites = new(Allowed);
#pragma warning restore CA1416
}
