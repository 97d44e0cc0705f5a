namespace Fizzaro.EndToEnd.Tests;

/// One message seen on the wire: who sent it, its envelope and when it passed.
internal sealed record WireMessage(bool FromClient, string Type, string Id, string Data, DateTime At);
