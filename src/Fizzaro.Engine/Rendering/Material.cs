namespace Fizzaro.Engine;

/// A renderer's own material: its colour multiplies the renderer's colour.
public sealed class Material
{
    public Color color = Color.white;
}
