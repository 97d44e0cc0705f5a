namespace Fizzaro.Engine;

/// The backend's drawing step, called once per frame after LateUpdate and the destroy pass.
public interface IFrameRenderer
{
    void Draw(EngineHost host);
}
