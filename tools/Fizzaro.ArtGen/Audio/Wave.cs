namespace Fizzaro.ArtGen.Audio;

// Oscillator shapes, each of a phase in turns.
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Pulse,
    Saw,
}
