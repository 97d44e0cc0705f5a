using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// A texture on the GPU and a small number that orders sprites so equal textures sit together.
internal readonly record struct GpuTexture(XnaTexture2D Texture, int Id);
