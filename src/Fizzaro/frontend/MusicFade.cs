namespace Fizzaro.Frontend;

/// Fades a music source in and out.
public sealed class MusicFade : Component
{
    public void FadeIn() => throw new NotImplementedException();

    public void FadeOut() => throw new NotImplementedException();
}
