namespace Fizzaro.Frontend.Widgets;

/// A screen whose per-frame work stops while an overlay covers it.
public interface IPausable
{
    void SetPause(bool paused);
}
