/*
 * Names the callbacks ObjectRegistry has the host run on components.
 */
namespace Fizzaro.Engine;

internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    PauseOn,
    PauseOff,
    Quit,
}
