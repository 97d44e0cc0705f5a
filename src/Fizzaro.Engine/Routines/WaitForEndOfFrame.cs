namespace Fizzaro.Engine;

/// Yielded from a routine: resume after this frame has been drawn (screen capture happens there).
public sealed class WaitForEndOfFrame
{
}
