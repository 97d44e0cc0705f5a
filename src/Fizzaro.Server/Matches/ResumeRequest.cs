namespace Fizzaro.Server.Matches;

// A new connection's claim to a dropped player: the hash of the token it presented, and the match's answer.
public sealed record ResumeRequest(byte[] TokenHash, TaskCompletionSource<bool> Answer);
