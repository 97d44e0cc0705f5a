namespace Fizzaro.Engine;

/// A renderer's own material: its colour multiplies the renderer's colour.
public sealed class Material
{
    public Color color = Color.white;

    /// Adds the drawn colour to what lies beneath rather than covering it (light, fire), where the backend
    /// blends that way; elsewhere it is drawn as usual.
    public bool additive;
}
