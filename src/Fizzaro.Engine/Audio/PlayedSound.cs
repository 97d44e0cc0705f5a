namespace Fizzaro.Engine;

/// One sound the recording backend was asked to play.
public readonly record struct PlayedSound(string SourceObject, string Clip, float Gain, bool Muted, bool OneShot, double At);
