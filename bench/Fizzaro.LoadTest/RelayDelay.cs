namespace Fizzaro.LoadTest;

// How long one relayed step took to reach a timing client, and the server process its sender used.
public readonly record struct RelayDelay(double Milliseconds, int SenderFront);
