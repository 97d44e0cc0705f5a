using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;

namespace Fizzaro.Tests.Widgets;

/// A screen that records every SetPause it is given.
internal sealed class PauseProbe : Component, IPausable
{
    public List<bool> Calls { get; } = [];

    public void SetPause(bool paused) => Calls.Add(paused);
}
