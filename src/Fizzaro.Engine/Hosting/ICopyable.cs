namespace Fizzaro.Engine;

/// A field value that Instantiate copies instead of sharing (events, for instance).
public interface ICopyable
{
    object CopyForClone();
}
