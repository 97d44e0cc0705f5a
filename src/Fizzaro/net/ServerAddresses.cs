namespace Fizzaro.Net;

/// Where a running match server answers: its match socket (ws://HOST:PORT/) and its game services
/// (http://HOST:PORT/services/).
public sealed record ServerAddresses(Uri Match, Uri Services);
