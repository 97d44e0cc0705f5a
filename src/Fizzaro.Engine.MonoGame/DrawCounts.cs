namespace Fizzaro.Engine.MonoGame;

/// What one frame drew: world sprite quads (every tile and particle counted), interface quads, text draws
/// (an outline or shadow pass counts as a draw) with their characters, and the GPU draw calls they took.
public readonly record struct DrawCounts(int Sprites, int Quads, int Texts, int Glyphs, int DrawCalls);
