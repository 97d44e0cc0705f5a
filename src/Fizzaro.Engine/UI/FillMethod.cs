namespace Fizzaro.Engine;

/// How a filled image shows fillAmount: a bar growing along an axis, or a pie growing clockwise from the top.
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
