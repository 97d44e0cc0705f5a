namespace Fizzaro.LoadTest;

// When a client sent a step, and through which server process.
public readonly record struct StepSent(long Timestamp, int Front);
