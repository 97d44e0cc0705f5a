namespace Fizzaro.Server.Matches;

// The four arms of a blast and steps of a walk, in the order the client traces them: up, down, right, left.
public static class Directions
{
    public static ReadOnlySpan<int> X => [0, 0, 1, -1];
    public static ReadOnlySpan<int> Y => [1, -1, 0, 0];
}
