namespace Fizzaro.Engine;

/// The window applied to samples before the spectrum is taken.
public enum FFTWindow
{
    Rectangular,
    Hamming,
    Hanning,
    Blackman,
}
